using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>
/// The HUD's icons, drawn in code as white shapes (tinted where they are shown), smoothed by sampling each
/// pixel several times: pause, flag (check point), chequered flag (finish), flame (nitrous), the car marker
/// on the progress bar, and a plain white pixel for lines.
/// </summary>
public static class Icons
{
    private const int Size = 64;
    private static readonly Lazy<Sprite> PauseIcon = new(() => Paint("pause", (x, y) => (x > 0.22f && x < 0.4f || x > 0.6f && x < 0.78f) && y > 0.2f && y < 0.8f ? 1 : 0));
    private static readonly Lazy<Sprite> FlagIcon = new(() => Paint("flag", (x, y) =>
        (x > 0.2f && x < 0.27f && y > 0.1f && y < 0.92f) || (x >= 0.27f && x < 0.85f && y > 0.12f && y < 0.52f - 0.08f * MathF.Sin((x - 0.27f) * 9f)) ? 1 : 0));
    private static readonly Lazy<Sprite> FinishIcon = new(() => Paint("finish", (x, y) =>
    {
        if (x > 0.18f && x < 0.25f && y > 0.08f && y < 0.94f) return 1;
        if (x < 0.25f || x > 0.88f || y < 0.1f || y > 0.56f) return 0;
        int cx = (int)((x - 0.25f) / 0.105f), cy = (int)((y - 0.1f) / 0.115f);
        return ((cx + cy) & 1) == 0 ? 1 : 0.35f;
    }));
    private static readonly Lazy<Sprite> FlameIcon = new(() => Paint("flame", (x, y) =>
    {
        // A teardrop rising to a point, with a hollow core.
        float cx = x - 0.5f, cy = y - 0.62f;
        float r = MathF.Sqrt(cx * cx * 1.6f + cy * cy * (cy < 0 ? 0.35f : 1.6f));
        float lick = 0.04f * MathF.Sin(y * 22f);
        if (r > 0.3f + lick) return 0;
        float core = MathF.Sqrt(cx * cx * 3f + (y - 0.7f) * (y - 0.7f) * 2f);
        return core < 0.12f ? 0.45f : 1;
    }));
    private static readonly Lazy<Sprite> CarIcon = new(() => Paint("car-marker", (x, y) =>
    {
        // A car seen from above: a rounded body with a darker windscreen.
        float cx = MathF.Abs(x - 0.5f), cy = y - 0.5f;
        bool body = cx < 0.22f && MathF.Abs(cy) < 0.38f && !(MathF.Abs(cy) > 0.3f && cx > 0.16f);
        if (!body) return 0;
        return cy > -0.24f && cy < -0.08f && cx < 0.16f ? 0.45f : 1;
    }));
    private static readonly Lazy<Sprite> WhitePixel = new(() => Paint("white", (_, _) => 1, 4));

    public static Sprite Pause => PauseIcon.Value;
    public static Sprite Flag => FlagIcon.Value;
    public static Sprite Finish => FinishIcon.Value;
    public static Sprite Flame => FlameIcon.Value;
    public static Sprite Car => CarIcon.Value;
    public static Sprite White => WhitePixel.Value;

    /// <summary>Paints a shape given as coverage (0..1) over the unit square, four samples a pixel.</summary>
    private static Sprite Paint(string name, Func<float, float, float> shape, int size = Size)
    {
        var s = new Sprite("icon-" + name, size, size);
        s.Fill((px, py) =>
        {
            float a = 0;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++) a += shape((px + 0.25f + 0.5f * i) / size, (py + 0.25f + 0.5f * j) / size);
            a /= 4f;
            return new Engine.Rgba(1, 1, 1, a);
        });
        return s;
    }
}
