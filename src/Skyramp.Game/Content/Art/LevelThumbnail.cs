using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Art;

/// <summary>
/// A level's track drawn from its file as a small picture seen from above, for the level buttons: the
/// road on a background in the level's sky colours, open edges in red, jumps' gaps dashed, ramps and boost pads marked,
/// loops as rings, wall rides beside the road, check points, the start and the chequered finish. The
/// track is turned so its longest stretch lies across the picture, start on the left.
/// </summary>
public static class LevelThumbnail
{
    public const int DefaultWidth = 240, DefaultHeight = 135;

    private static readonly ConditionalWeakTable<LevelFile, Dictionary<(int, int), Sprite>> Cache = new();

    /// <summary>
    /// The thumbnail of a level, kept with the level (the menu asks for each level every time it builds);
    /// it is drawn when it is first shown, or ahead of that by a worker that calls <see cref="Sprite.Paint"/>.
    /// </summary>
    public static Sprite For(LevelFile level, int width = DefaultWidth, int height = DefaultHeight)
    {
        var sizes = Cache.GetOrCreateValue(level);
        lock (sizes)
        {
            if (!sizes.TryGetValue((width, height), out var sprite))
                sizes[(width, height)] = sprite = Sprite.Painted("thumbnail:" + level.Name, width, height, s => DrawInto(level, s));
            return sprite;
        }
    }

    /// <summary>Draws a new thumbnail of <paramref name="width"/> × <paramref name="height"/> pixels now.</summary>
    public static Sprite Draw(LevelFile level, int width = DefaultWidth, int height = DefaultHeight)
    {
        var sprite = new Sprite("thumbnail:" + level.Name, width, height);
        DrawInto(level, sprite);
        return sprite;
    }

    private static void DrawInto(LevelFile level, Sprite target)
    {
        int width = target.Width, height = target.Height;
        var layout = TrackLayout.Build(level);
        var canvas = new Canvas(width, height);
        var pal = LevelEnvironments.Palette(level.Sky);
        Rgba C(Engine.Rendering.Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
        var top = C(pal.SkyHorizon); var bottom = C(pal.SkyBottom);
        // Background: the sky's horizon fading into its lower colour, darker at the corners.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float t = y / (float)(height - 1);
                var c = Rgba.Lerp(top, bottom, t);
                float dx = x / (float)width - 0.5f, dy = y / (float)height - 0.5f;
                float v = 1f - 0.55f * (dx * dx + dy * dy);
                canvas.Set(x, y, new Rgba(c.R * v * 0.62f, c.G * v * 0.62f, c.B * v * 0.62f));
            }

        var secs = layout.Sections;
        if (secs.Count < 2) { canvas.CopyTo(target); return; }
        var map = Fit(layout, width, height, out float scale);
        float road = Math.Clamp(level.Width * scale * 0.5f, 2.3f, 5f);
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var s in secs) { minY = MathF.Min(minY, s.Position.Y); maxY = MathF.Max(maxY, s.Position.Y); }

        // Shadow, then the edge, then the surface (lighter where the road is higher).
        var shadow = new Rgba(0, 0, 0, 0.35f);
        var edge = new Rgba(0.08f, 0.09f, 0.12f);
        for (int pass = 0; pass < 3; pass++)
        {
            for (int k = 1; k < secs.Count; k++)
            {
                var a = secs[k - 1]; var b = secs[k];
                if (!a.Road || !b.Road || Vector3.Distance(a.Position, b.Position) > TrackLayout.Step * 3f) continue;
                var pa = map(a.Position); var pb = map(b.Position);
                switch (pass)
                {
                    case 0: canvas.Mask(pa + new Vector2(1.5f, 2f), pb + new Vector2(1.5f, 2f), road + 1.2f); break;
                    case 1: canvas.Mask(pa, pb, road + 1.1f); break;
                    default:
                        float h = maxY > minY ? (a.Position.Y - minY) / (maxY - minY) : 0.5f;
                        var surface = b.Style switch
                        {
                            1 => new Rgba(1f, 0.78f, 0.16f),
                            2 => new Rgba(0.25f, 0.95f, 1f),
                            3 => ((int)(a.Distance / 6f) & 1) == 0 ? Rgba.White : new Rgba(0.1f, 0.1f, 0.12f),
                            _ => Rgba.Lerp(new Rgba(0.62f, 0.64f, 0.7f), new Rgba(0.93f, 0.94f, 0.97f), h),
                        };
                        canvas.Line(pa, pb, road, surface);
                        break;
                }
            }
            if (pass < 2) canvas.FillMask(pass == 0 ? shadow : edge);
        }
        // Open edges (no barrier: a car that runs wide falls) in red along that side of the road.
        var open = new Rgba(1f, 0.25f, 0.2f);
        for (int k = 1; k < secs.Count; k++)
        {
            var a = secs[k - 1]; var b = secs[k];
            if (!a.Road || !b.Road || b.Barriers == TrackLayout.BothBarriers || Vector3.Distance(a.Position, b.Position) > TrackLayout.Step * 3f) continue;
            for (int side = -1; side <= 1; side += 2)
            {
                if ((b.Barriers & (side < 0 ? TrackLayout.LeftBarrier : TrackLayout.RightBarrier)) != 0) continue;
                // At the drawn road's edge, however narrow the road is in metres.
                float off = road / scale;
                canvas.Line(map(a.Position + a.Right * (off * side)), map(b.Position + b.Right * (off * side)), 0.8f, open);
            }
        }
        // A jump's gap: a dashed line where the car flies.
        for (int k = 1; k < secs.Count; k++)
        {
            var a = secs[k - 1]; var b = secs[k];
            if (a.Road && b.Road) continue;
            if (((int)(a.Distance / 5f) & 1) == 0) canvas.Line(map(a.Position), map(b.Position), 0.9f, new Rgba(1f, 0.9f, 0.5f, 0.9f));
        }
        // Spline rides: loops as rings, wall rides as an orange band beside the road.
        foreach (var (piece, pts, _, _) in layout.Loops)
        {
            bool loop = level.Pieces[piece].Type == PieceType.Loop;
            if (loop)
            {
                var c = Vector3.Zero;
                foreach (var q in pts) c += q;
                var centre = map(c / pts.Count);
                float r = MathF.Max(3.5f, level.Pieces[piece].Radius * scale * 0.9f);
                canvas.Ring(centre, r, 1.3f, new Rgba(1f, 0.45f, 0.2f));
            }
            else
                for (int i = 2; i + 3 < pts.Count; i++) canvas.Line(map(pts[i]), map(pts[i + 1]), MathF.Max(1.2f, road * 0.6f), new Rgba(1f, 0.5f, 0.15f));
        }
        foreach (var m in layout.Marks)
        {
            if (m.Kind == VolumeKind.CheckPoint) canvas.Disc(map(m.Position), road + 1.6f, new Rgba(0.5f, 1f, 0.3f), edge);
            else if (m.Kind == VolumeKind.Finish) canvas.Flag(map(m.Position), road + 2.2f);
        }
        canvas.Disc(map(secs[0].Position), road + 1.8f, new Rgba(0.3f, 0.85f, 1f), edge);
        canvas.CopyTo(target);
    }

    /// <summary>
    /// How world positions land on the picture: turned so the track's longest extent runs across, its start
    /// on the left, and scaled to fit with a margin.
    /// </summary>
    private static Func<Vector3, Vector2> Fit(TrackLayout layout, int width, int height, out float scale)
    {
        var pts = new List<Vector2>(layout.Sections.Count);
        foreach (var sec in layout.Sections) pts.Add(new Vector2(sec.Position.X, sec.Position.Z));
        var mean = Vector2.Zero;
        foreach (var p in pts) mean += p;
        mean /= pts.Count;
        foreach (var (_, loop, _, _) in layout.Loops)
            foreach (var p in loop) pts.Add(new Vector2(p.X, p.Z));
        // The track's main direction lies across the picture, or a turn from it that lets the track be
        // drawn clearly larger, tried in steps of 5 degrees.
        float xx = 0, xz = 0, zz = 0;
        foreach (var p in pts) { var d = p - mean; xx += d.X * d.X; xz += d.X * d.Y; zz += d.Y * d.Y; }
        float main = 0.5f * MathF.Atan2(2 * xz, xx - zz);
        float margin = MathF.Max(8f, height * 0.1f);
        float best = -1, bestAngle = main;
        for (int k = 0; k < 36; k++)
        {
            // Offsets 0, +5, -5, +10, -10 ... degrees: the main direction is tried first.
            int step = (k + 1) / 2 * (k % 2 == 0 ? -1 : 1);
            float offset = step * MathF.PI / 36f, ang = main + offset;
            var ax = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float lx = float.MaxValue, hx = float.MinValue, ly = float.MaxValue, hy = float.MinValue;
            foreach (var p in pts)
            {
                float u = Vector2.Dot(p, ax), v = ax.X * p.Y - ax.Y * p.X;
                lx = MathF.Min(lx, u); hx = MathF.Max(hx, u); ly = MathF.Min(ly, v); hy = MathF.Max(hy, v);
            }
            float fit = MathF.Min((width - 2 * margin) / MathF.Max(1f, hx - lx), (height - 2 * margin) / MathF.Max(1f, hy - ly));
            fit *= 1f - 0.3f * MathF.Abs(MathF.Sin(offset));
            if (fit > best * 1.02f) { best = fit; bestAngle = ang; }
        }
        var axis = new Vector2(MathF.Cos(bestAngle), MathF.Sin(bestAngle));
        // The start goes on the left.
        if (Vector2.Dot(pts[0] - mean, axis) > 0) axis = -axis;
        var side = new Vector2(-axis.Y, axis.X);
        Vector2 Turn(Vector2 p) => new(Vector2.Dot(p - mean, axis), -Vector2.Dot(p - mean, side));
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in pts) { var q = Turn(p); lo = Vector2.Min(lo, q); hi = Vector2.Max(hi, q); }
        var span = Vector2.Max(hi - lo, new Vector2(1f));
        float s = MathF.Min((width - 2 * margin) / span.X, (height - 2 * margin) / span.Y);
        scale = s;
        var mid = (lo + hi) * 0.5f;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        return w => centre + (Turn(new Vector2(w.X, w.Z)) - mid) * s;
    }

    /// <summary>A small float canvas with anti-aliased strokes.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly Vector4[] px = new Vector4[width * height];
        private readonly float[] mask = new float[width * height];

        /// <summary>Adds a round-capped stroke to the mask (strokes that overlap do not add up).</summary>
        public void Mask(Vector2 a, Vector2 b, float r) => Stroke(a, b, r, (x, y, cover) =>
        {
            ref float m = ref mask[y * width + x];
            m = MathF.Max(m, MathF.Min(1f, cover));
        });

        /// <summary>Paints the mask in one colour and clears it.</summary>
        public void FillMask(Rgba c)
        {
            for (int i = 0; i < mask.Length; i++)
                if (mask[i] > 0) { Blend(i % width, i / width, c, mask[i]); mask[i] = 0; }
        }

        public void Set(int x, int y, Rgba c) => px[y * width + x] = new Vector4(c.R, c.G, c.B, 1f);

        private void Blend(int x, int y, Rgba c, float coverage)
        {
            if ((uint)x >= (uint)width || (uint)y >= (uint)height || coverage <= 0) return;
            float a = Math.Clamp(coverage, 0f, 1f) * c.A;
            ref var p = ref px[y * width + x];
            p = new Vector4(p.X + (c.R - p.X) * a, p.Y + (c.G - p.Y) * a, p.Z + (c.B - p.Z) * a, 1f);
        }

        /// <summary>A round-capped stroke of half-width <paramref name="r"/> pixels.</summary>
        public void Line(Vector2 a, Vector2 b, float r, Rgba c) => Stroke(a, b, r, (x, y, cover) => Blend(x, y, c, MathF.Min(1f, cover)));

        private void Stroke(Vector2 a, Vector2 b, float r, Action<int, int, float> plot)
        {
            int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - r - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r + 1);
            int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r + 1);
            var ab = b - a;
            float len2 = MathF.Max(1e-6f, ab.LengthSquared());
            for (int y = Math.Max(0, y0); y <= Math.Min(height - 1, y1); y++)
                for (int x = Math.Max(0, x0); x <= Math.Min(width - 1, x1); x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                    float d = Vector2.Distance(p, a + ab * t);
                    float cover = r + 0.5f - d;
                    if (cover > 0) plot(x, y, cover);
                }
        }

        public void Ring(Vector2 centre, float radius, float halfWidth, Rgba c)
        {
            int r = (int)MathF.Ceiling(radius + halfWidth + 1);
            for (int y = (int)centre.Y - r; y <= (int)centre.Y + r; y++)
                for (int x = (int)centre.X - r; x <= (int)centre.X + r; x++)
                {
                    float d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius);
                    Blend(x, y, c, halfWidth + 0.5f - d);
                }
        }

        public void Disc(Vector2 centre, float radius, Rgba fill, Rgba rim)
        {
            int r = (int)MathF.Ceiling(radius + 2);
            for (int y = (int)centre.Y - r; y <= (int)centre.Y + r; y++)
                for (int x = (int)centre.X - r; x <= (int)centre.X + r; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                    Blend(x, y, rim, radius + 1.4f - d);
                    Blend(x, y, fill, radius + 0.5f - d);
                }
        }

        /// <summary>A small chequered square with a dark rim.</summary>
        public void Flag(Vector2 centre, float half)
        {
            int h = (int)MathF.Ceiling(half);
            for (int y = -h - 1; y <= h; y++)
                for (int x = -h - 1; x <= h; x++)
                {
                    bool rim = x == -h - 1 || y == -h - 1 || x == h || y == h;
                    var c = rim ? new Rgba(0.08f, 0.09f, 0.12f) : (((x + h) / 2 + (y + h) / 2) & 1) == 0 ? Rgba.White : new Rgba(0.1f, 0.1f, 0.12f);
                    Blend((int)centre.X + x, (int)centre.Y + y, c, 1f);
                }
        }

        public void CopyTo(Sprite s)
        {
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    var p = px[y * width + x];
                    s.SetPixel(x, y, new Rgba(p.X, p.Y, p.Z, p.W));
                }
            s.Apply();
        }
    }
}
