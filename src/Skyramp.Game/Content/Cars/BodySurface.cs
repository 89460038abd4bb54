using System.Numerics;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// The body of one car as two lofted surfaces, in metres on the ground (y up, z forward, x to the car's left):
/// the shell (a rounded section swept from tail to nose: deck, fenders over the wheels, sills, arches) and the
/// glass house on top of it (windscreen, roof, rear glass). Sections are sampled as rings of points, right
/// half first from the bottom centre round to the top centre; the left half is the mirror image.
/// </summary>
internal sealed class BodySurface
{
    public const int ShellRing = 19, CabinRing = 11;
    /// <summary>Ring indices of the shell: the side from the bottom corner to the top corner, the deck from the end of the top corner.</summary>
    public const int ShellSideFrom = 5, ShellSideTo = 8, ShellTopFrom = 12;
    /// <summary>Ring indices of the glass house: side from 0, the roof's corner from 3, the roof from 6.</summary>
    public const int CabinCornerFrom = 3, CabinTopFrom = 6;

    public readonly BodyShape S;
    public readonly float Front, Rear, L;

    public BodySurface(BodyShape shape)
    {
        S = shape;
        L = shape.Length;
        float mid = (shape.FrontAxle + shape.RearAxle) * 0.5f;
        Front = mid + L * 0.5f;
        Rear = mid - L * 0.5f;
    }

    /// <summary>Fraction of the length from the nose (0) to the tail (1).</summary>
    public float F(float z) => (Front - z) / L;

    public float Z(float f) => Front - f * L;

    private static float Smooth(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * t * t * (3f - 2f * t);
    }

    /// <summary>Height of the deck down the middle of the car.</summary>
    public float DeckCentre(float z)
    {
        float f = Math.Clamp(F(z), 0f, 1f);
        var s = S;
        float noseTop = s.NoseY + (s.BonnetY - s.NoseY) * 0.5f;
        float midBelt = s.BeltY;
        float rearBelt = s.BeltY + (s.TailY - s.BeltY) * 0.6f;
        float y;
        if (f < 0.07f) y = Smooth(s.NoseY, noseTop, f / 0.07f);
        else if (f < s.ScreenAt) y = Smooth(noseTop, s.BonnetY, (f - 0.07f) / MathF.Max(0.01f, s.ScreenAt - 0.07f));
        else if (f < (s.ScreenAt + s.RearAt) * 0.5f) y = Smooth(s.BonnetY, midBelt, (f - s.ScreenAt) / MathF.Max(0.01f, (s.RearAt - s.ScreenAt) * 0.5f));
        else if (f < s.RearAt) y = Smooth(midBelt, rearBelt, (f - (s.ScreenAt + s.RearAt) * 0.5f) / MathF.Max(0.01f, (s.RearAt - s.ScreenAt) * 0.5f));
        else y = Smooth(rearBelt, s.TailY, (f - s.RearAt) / MathF.Max(0.01f, 1f - s.RearAt));
        // The ends round off: the top edge drops a little over the last hand's breadth.
        float e = EndDistance(z);
        if (e < 0.16f) y -= 0.06f * Sq(1f - e / 0.16f);
        return y;
    }

    /// <summary>Height of the deck at the sides: raised into fenders over the wheels.</summary>
    public float DeckSide(float z)
    {
        float y = DeckCentre(z);
        if (S.ExposedWheels) return y;
        float arch = ArchTop(z);
        return arch > 0 ? MathF.Max(y, arch + 0.06f) : y;
    }

    /// <summary>Top of the wheel arch above z (0 where there is no wheel).</summary>
    public float ArchTop(float z)
    {
        float r = S.WheelRadius + 0.07f, best = 0;
        foreach (var axle in new[] { S.FrontAxle, S.RearAxle })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < r) best = MathF.Max(best, S.WheelRadius + MathF.Sqrt(r * r - dz * dz));
        }
        return best;
    }

    /// <summary>Bottom edge of the shell: the sill, cut away in arches over the wheels.</summary>
    public float Bottom(float z)
    {
        float y = S.Clearance;
        float e = EndDistance(z);
        if (e < 0.2f) y += 0.07f * Sq(1f - e / 0.2f);
        if (!S.ExposedWheels)
        {
            float r = S.WheelRadius + 0.07f;
            foreach (var axle in new[] { S.FrontAxle, S.RearAxle })
            {
                float dz = z - axle;
                if (MathF.Abs(dz) < r) y = MathF.Max(y, S.WheelRadius + MathF.Sqrt(r * r - dz * dz) * 0.94f);
            }
        }
        return MathF.Min(y, DeckSide(z) - 0.12f);
    }

    public float HalfWidth(float z)
    {
        float e = EndDistance(z);
        float w = S.Width * 0.5f;
        if (e < 0.6f) w *= 1f - S.EndTaper * Sq(1f - e / 0.6f);
        return w;
    }

    private float EndDistance(float z) => MathF.Max(0f, MathF.Min(Front - z, z - Rear));

    private static float Sq(float x) => x * x;

    /// <summary>The shell's right-half ring at z (x ≥ 0), bottom centre first.</summary>
    public void ShellRingAt(float z, Span<Vector2> ring)
    {
        float w = HalfWidth(z), y0 = Bottom(z), ys = DeckSide(z), yc = DeckCentre(z), yf = Floor(z);
        float h = MathF.Max(0.05f, ys - y0);
        float rb = MathF.Min(0.07f, h * 0.3f), rt = MathF.Min(0.15f, h * 0.38f);
        float tum = 0.05f * h;
        // The wheel well: inboard of the tyres the floor stays low; outboard the arch is cut up to y0.
        float xi = Math.Clamp(S.HalfTrack - S.TyreWidth * 0.5f - 0.06f, 0.2f, w - rb - 0.05f);
        int k = 0;
        ring[k++] = new Vector2(0, yf);
        ring[k++] = new Vector2(xi, yf);
        ring[k++] = new Vector2(xi + 0.01f, y0);
        // Bottom corner (3..5).
        for (int i = 1; i <= 3; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / 3f;
            ring[k++] = new Vector2(w - rb + MathF.Cos(a) * rb, y0 + rb + MathF.Sin(a) * rb);
        }
        // Side, leaning in a little toward the top (6..8).
        for (int i = 1; i <= 3; i++)
        {
            float t = i / 3f;
            ring[k++] = new Vector2(w - tum * t, y0 + rb + (ys - rt - y0 - rb) * t);
        }
        // Top corner (9..12).
        float cx = w - tum - rt, cy = ys - rt;
        for (int i = 1; i <= 4; i++)
        {
            float a = MathF.PI / 2 * i / 4f;
            ring[k++] = new Vector2(cx + MathF.Cos(a) * rt, cy + MathF.Sin(a) * rt);
        }
        // Top, from the fender's crest (which stays up over the tyre) down to the centre of the deck (13..18).
        float crestTo = MathF.Min(cx, xi);
        for (int i = 1; i <= 6; i++)
        {
            float u = 1f - i / 6f;
            float x = cx * u;
            float f = x >= crestTo ? 1f : Smooth01((x - (crestTo - 0.35f)) / 0.35f);
            ring[k++] = new Vector2(x, yc + (ys - yc) * MathF.Max(f, u * u * u * u));
        }
    }

    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The floor under the middle of the car: the sill height, rounded up at the ends.</summary>
    public float Floor(float z)
    {
        float y = S.Clearance;
        float e = EndDistance(z);
        if (e < 0.2f) y += 0.07f * Sq(1f - e / 0.2f);
        return MathF.Min(y, DeckCentre(z) - 0.1f);
    }

    /// <summary>Height of the glass house's top along the car.</summary>
    public float CabinTop(float z)
    {
        float f = F(z);
        var s = S;
        float deck = DeckCentre(z);
        if (f <= s.ScreenAt || f >= s.RearAt) return deck;
        if (f < s.RoofFrom)
        {
            float u = (f - s.ScreenAt) / MathF.Max(0.01f, s.RoofFrom - s.ScreenAt);
            return deck + (s.Height - deck) * MathF.Pow(MathF.Sin(u * MathF.PI / 2), 0.85f);
        }
        if (f <= s.RoofTo)
        {
            float u = (f - s.RoofFrom) / MathF.Max(0.01f, s.RoofTo - s.RoofFrom);
            return s.Height - 0.025f * Sq(2f * u - 1f);
        }
        float v = (f - s.RoofTo) / MathF.Max(0.01f, s.RearAt - s.RoofTo);
        return deck + (s.Height - 0.025f - deck) * MathF.Pow(MathF.Cos(v * MathF.PI / 2), 0.9f);
    }

    /// <summary>The glass house's right-half ring at z: up the side, over the roof's corner, to the middle.</summary>
    public void CabinRingAt(float z, Span<Vector2> ring)
    {
        float yb = DeckCentre(z) - 0.04f, yt = CabinTop(z);
        float h = MathF.Max(0.001f, yt - yb);
        float wb = MathF.Max(0.2f, HalfWidth(z) - S.CabinInset);
        float wt = wb * (1f - S.Tumblehome * MathF.Min(1f, h / 0.45f));
        float rc = MathF.Min(0.12f, h * 0.35f);
        int k = 0;
        for (int i = 0; i <= 3; i++)
        {
            float t = i / 3f;
            ring[k++] = new Vector2(wb + (wt - wb) * t, yb + (yt - rc - yb) * t);
        }
        for (int i = 1; i <= 3; i++)
        {
            float a = MathF.PI / 2 * i / 3f;
            ring[k++] = new Vector2(wt - rc + MathF.Cos(a) * rc, yt - rc + MathF.Sin(a) * rc);
        }
        for (int i = 1; i <= 4; i++)
        {
            float u = 1f - i / 4f;
            ring[k++] = new Vector2((wt - rc) * u, yt + 0.012f * (1f - u * u));
        }
    }

    /// <summary>
    /// A point of the shell: <paramref name="t"/> runs round the ring (0 bottom centre .. 18 top centre),
    /// <paramref name="side"/> is +1 for the car's left (+x) and -1 for its right.
    /// </summary>
    public Vector3 Shell(float t, float z, float side)
    {
        Span<Vector2> ring = stackalloc Vector2[ShellRing];
        ShellRingAt(z, ring);
        var p = Along(ring, t);
        return new Vector3(p.X * side, p.Y, z);
    }

    /// <summary>A point of the glass house: <paramref name="t"/> from 0 (bottom of the side) to 10 (middle of the roof).</summary>
    public Vector3 Cabin(float t, float z, float side)
    {
        Span<Vector2> ring = stackalloc Vector2[CabinRing];
        CabinRingAt(z, ring);
        var p = Along(ring, t);
        return new Vector3(p.X * side, p.Y, z);
    }

    private static Vector2 Along(ReadOnlySpan<Vector2> ring, float t)
    {
        t = Math.Clamp(t, 0f, ring.Length - 1);
        int i = Math.Min((int)t, ring.Length - 2);
        return Vector2.Lerp(ring[i], ring[i + 1], t - i);
    }

    /// <summary>The middle of the section at z, which every surface point faces away from.</summary>
    public Vector3 Inside(float z) => new(0, (Floor(z) + DeckCentre(z)) * 0.5f, z);
}
