using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Art;

/// <summary>
/// Pictures of the driving controls, drawn in code: the on-screen steering wheel (rim, three spokes, hub and a
/// top mark, so a turn shows) and a soft round knob. Shapes are signed distances sampled 4x4 per pixel, so
/// edges are smooth at any size the UI draws them.
/// </summary>
public static class ControlArt
{
    // Painted when first drawn (or ahead by a worker, Ahead): building a run's controls costs nothing.
    private static readonly Sprite wheel = Sprite.Painted("steering-wheel", 256, 256, PaintWheel);
    private static readonly Sprite knob = Sprite.Painted("control-knob", 128, 128, PaintKnob);

    /// <summary>The steering wheel seen from the driver's seat, 256x256, mark at the top (shared, read-only).</summary>
    public static Sprite Wheel => wheel;

    /// <summary>A shaded round knob for the joystick and the tilt gauge, 128x128 (shared, read-only).</summary>
    public static Sprite Knob => knob;

    /// <summary>Both pictures, for a worker to paint ahead of the frame that first shows one.</summary>
    public static IReadOnlyList<Sprite> All => [wheel, knob];

    private static readonly Rgba RimDark = Rgba.Hex("#1B2333");
    private static readonly Rgba RimLight = Rgba.Hex("#4A5A78");
    private static readonly Rgba Spoke = Rgba.Hex("#2C3850");
    private static readonly Rgba Hub = Theme.Accent;
    private static readonly Rgba HubDark = Theme.AccentDark;
    private static readonly Rgba Mark = Theme.Gold;

    private static void PaintWheel(Sprite s)
    {
        Paint(s, (x, y) =>
        {
            // x, y in -1..1, y down.
            float r = MathF.Sqrt(x * x + y * y);
            // The mark on top of the rim, drawn over it.
            if (MathF.Abs(x) < 0.07f && y < -0.76f && r < 0.985f) return Mark;
            if (r is > 0.76f and < 0.985f)
            {
                // The rim, lit from above.
                float light = Math.Clamp(0.5f - y * 0.5f, 0f, 1f);
                float edge = MathF.Min(r - 0.76f, 0.985f - r) / 0.11f;
                return Rgba.Lerp(RimDark, RimLight, light * 0.8f * MathF.Min(1f, edge * 1.6f));
            }
            if (r < 0.2f) return r < 0.15f ? Rgba.Lerp(Hub, HubDark, (y + 0.15f) / 0.3f) : Rgba.White.WithAlpha(0.9f);
            if (r < 0.78f)
            {
                // Three spokes: left, right and down.
                bool horizontal = MathF.Abs(y) < 0.075f + 0.05f * (1f - r);
                bool down = y > 0 && MathF.Abs(x) < 0.07f + 0.05f * (1f - r);
                if (horizontal || down) return Spoke;
            }
            return Rgba.Clear;
        });
    }

    private static void PaintKnob(Sprite s)
    {
        Paint(s, (x, y) =>
        {
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 0.97f) return Rgba.Clear;
            if (r > 0.86f) return Rgba.White.WithAlpha(0.95f);
            // A lit dome: brighter toward the top left.
            float light = Math.Clamp(0.65f - (x + y) * 0.35f, 0f, 1f);
            return Rgba.Lerp(HubDark, Hub.Shade(0.25f), light);
        });
    }

    /// <summary>Fills a sprite from a colour function of -1..1 coordinates, 16 samples per pixel averaged (colour weighted by coverage).</summary>
    private static void Paint(Sprite s, Func<float, float, Rgba> at)
    {
        const int n = 4;
        for (int py = 0; py < s.Height; py++)
            for (int px = 0; px < s.Width; px++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        float x = (px + (sx + 0.5f) / n) / s.Width * 2f - 1f;
                        float y = (py + (sy + 0.5f) / n) / s.Height * 2f - 1f;
                        var c = at(x, y);
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                sum /= n * n;
                var colour = sum.W > 1e-4f ? new Rgba(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Rgba.Clear;
                s.SetPixel(px, py, colour);
            }
        s.Apply();
    }
}
