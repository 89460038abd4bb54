using Skyramp.Engine.Ui;

namespace Skyramp.Game.Ui;

/// <summary>What a cue's colour tells.</summary>
public enum CueRole { Good, Bad, Boost, Warn }

/// <summary>
/// Paints an image in its cue's colour from the world's palette (<see cref="CuePalette"/>), and again whenever the
/// player picks another colour-blind palette: an OWNED or LOCKED badge, an ON switch, a level's done mark, the
/// pedals. The cue also tells by its icon or text; the palette keeps the colours apart for colour-blind eyes.
/// </summary>
public sealed class CueTint : Behaviour
{
    public CueRole Role;
    public Image? Target;
    /// <summary>How much darker the bottom of the image's gradient is (0: no gradient).</summary>
    public float Shade = 0.22f;

    private int shown = -1;

    /// <summary>Tints <paramref name="image"/> as <paramref name="role"/> from now on.</summary>
    public static CueTint On(Image image, CueRole role, float shade = 0.22f)
    {
        var t = image.GameObject.GetComponent<CueTint>() ?? image.GameObject.AddComponent<CueTint>();
        t.Role = role; t.Target = image; t.Shade = shade; t.shown = -1;
        t.Apply();
        return t;
    }

    public static Rgba ColourOf(CuePalette p, CueRole role) => role switch
    {
        CueRole.Good => p.Good,
        CueRole.Bad => p.Bad,
        CueRole.Boost => p.Boost,
        _ => p.Warn,
    };

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() { if (CuePalette.Version(World) != shown) Apply(); }

    private void Apply()
    {
        if (Target == null || World.Current == null) return;
        shown = CuePalette.Version(World);
        var c = ColourOf(CuePalette.In(World), Role);
        Target.Color = c.WithAlpha(Target.Color.A);
        if (Shade > 0f) Target.GradientBottom = c.Shade(-Shade);
    }
}
