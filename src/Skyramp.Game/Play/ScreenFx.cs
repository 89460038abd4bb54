using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>
/// Full-screen touches over the picture, under the HUD: a quick coloured flash (a check point) and speed
/// lines streaking at the screen's edges while a boost runs.
/// </summary>
public sealed class ScreenFx : Behaviour
{
    public static ScreenFx? Instance => Singleton.Get<ScreenFx>();

    private const int LineCount = 22;
    public Image? FlashImage;
    public readonly Image?[] Lines = new Image?[LineCount];
    private readonly float[] phase = new float[LineCount], lane = new float[LineCount];
    private float flash, lines;
    private Rgba flashColour;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        // A fixed seed gives the same streak layout on each run. It must not be zero, because the
        // shifts and XORs below would then yield only zeros.
        uint s = 0x51ED270Bu;
        for (int i = 0; i < LineCount; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // The low 16 bits become the phase and the high 16 bits the lane, each scaled to 0..1.
            phase[i] = (s & 0xFFFF) / 65535f;
            lane[i] = ((s >> 16) & 0xFFFF) / 65535f;
        }
    }

    protected override void OnDestroy() => Singleton.Release(this);

    /// <summary>With "Reduce flashes": the shortest time between two flashes, and how strong one is.</summary>
    public const float CalmFlashGap = 0.75f, CalmFlashStrength = 0.4f;

    private float lastFlash = float.NegativeInfinity;

    /// <summary>
    /// A quick full-screen flash of <paramref name="colour"/>. With "Reduce flashes" it is fainter and comes at
    /// most once in <see cref="CalmFlashGap"/> seconds, so the screen's brightness never changes three times a second.
    /// </summary>
    public void Flash(Rgba colour)
    {
        bool calm = Settings.Accessibility.ReduceFlashes(World.Prefs);
        float now = Time.unscaledTime;
        if (calm && now - lastFlash < CalmFlashGap) return;
        lastFlash = now;
        flashColour = calm ? colour with { A = colour.A * CalmFlashStrength } : colour;
        flash = 1f;
    }

    /// <summary>How strong the flash shows now (0 none, 1 as it starts).</summary>
    public float FlashShowing => flash;

    /// <summary>Speed lines for <paramref name="seconds"/>.</summary>
    public void SpeedLines(float seconds) => lines = MathF.Max(lines, seconds);

    public bool LinesShowing => lines > 0f;

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (FlashImage != null)
        {
            // Falls from 1 to 0 in 1 / 3.2, about 0.31 s; a new Flash call starts it again at full
            // strength.
            flash = MathF.Max(0f, flash - dt * 3.2f);
            FlashImage.Enabled = flash > 0f;
            if (flash > 0f) FlashImage.Color = flashColour with { A = flashColour.A * flash };
        }
        lines = MathF.Max(0f, lines - dt);
        // Full strength until the last 0.4 s, then a linear fade: 0.2 s left gives 0.5.
        float strength = Math.Clamp(lines / 0.4f, 0f, 1f);
        var size = GameObject.Rect().Size;
        for (int i = 0; i < LineCount; i++)
        {
            var img = Lines[i];
            if (img == null) continue;
            img.Enabled = strength > 0f;
            if (strength <= 0f) continue;
            // Each streak runs from near the middle out past an edge, over and over.
            phase[i] = (phase[i] + dt * 2.6f) % 1f;
            float angle = lane[i] * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.62f);
            // A share of the half-size, from 0.42 at phase 0 to 1.02 at phase 1, which is just
            // past the edge for a horizontal streak. One pass takes 1 / 2.6, about 0.38 s.
            float r0 = 0.42f + phase[i] * 0.6f;
            var centre = size * 0.5f + dir * size * 0.5f * r0;
            var rt = img.GameObject.Rect();
            rt.AnchoredPosition = centre;
            rt.SizeDelta = new Vector2(6f + 150f * phase[i], 3f);
            img.Rotation = angle * 180f / MathF.PI;
            // The sine is zero at phase 0 and 1, so the jump back to the start of the path is not
            // seen.
            img.Color = new Rgba(1f, 1f, 1f, 0.55f * strength * MathF.Sin(phase[i] * MathF.PI));
        }
    }

    public static ScreenFx Build(Transform canvas)
    {
        var root = UiKit.Fill(canvas, "ScreenFx");
        var fx = root.AddComponent<ScreenFx>();
        fx.FlashImage = UiKit.Fill(root.Transform, "Flash").AddComponent<Image>();
        // Neither the flash nor the streaks take pointer input, so they cannot block the controls.
        fx.FlashImage.RaycastTarget = false;
        fx.FlashImage.Enabled = false;
        for (int i = 0; i < LineCount; i++)
        {
            var go = UiKit.Node(root.Transform, "SpeedLine" + i);
            go.Rect().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(40, 3), UiKit.Center);
            var img = go.AddComponent<Image>();
            img.Sprite = Icons.White;
            img.RaycastTarget = false;
            img.Enabled = false;
            fx.Lines[i] = img;
        }
        return fx;
    }
}
