using System.Numerics;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Play;

/// <summary>
/// The stunt's pop-up as the car lands: its name ("FLIP", "BARREL ROLL", "360") in big letters with its
/// score under it; it springs in, holds, and rises away fading.
/// </summary>
public sealed class StuntPopup : Behaviour
{
    public static StuntPopup? Instance => Singleton.Get<StuntPopup>();

    public Text? Title, Score;
    private float shown = -1f;

    /// <summary>Seconds the pop-up stays up.</summary>
    public const float Duration = 1.9f;

    public bool Showing => shown >= 0f;

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
        ScoreTexts ??= MakeScoreTexts();
    }

    // The score texts a stunt can give ("+1,250": tens, up to a triple barrel roll held long in the air), made
    // with the HUD: a landing shows one without making it.
    private const int MaxTabledScore = 6000;
    private static string[]? ScoreTexts;

    private static string[] MakeScoreTexts()
    {
        var t = new string[MaxTabledScore / 10 + 1];
        for (int i = 0; i < t.Length; i++) t[i] = ScoreText(i * 10);
        return t;
    }

    private static string ScoreText(int points) => "+" + points.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnDestroy() => Singleton.Release(this);

    public void Show(string name, int points)
    {
        if (Title == null || Score == null) return;
        Title.Value = name;
        Score.Value = points >= 0 && points <= MaxTabledScore && points % 10 == 0 && ScoreTexts != null ? ScoreTexts[points / 10] : ScoreText(points);
        shown = 0f;
        GameObject.Transform.GetChild(0).GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (shown < 0f || Title == null || Score == null) return;
        shown += Time.unscaledDeltaTime;
        var box = GameObject.Transform.GetChild(0);
        float t = shown;
        // Spring in (overshoot), hold, then rise and fade.
        float pop = t < 0.22f ? 0.55f + 0.7f * Ease(t / 0.22f) : t < 0.34f ? 1.25f - 0.25f * Ease((t - 0.22f) / 0.12f) : 1f;
        float fade = t > Duration - 0.35f ? MathF.Max(0f, (Duration - t) / 0.35f) : 1f;
        box.LocalScale = new Vector3(pop, pop, 1f);
        box.GameObject.Rect().AnchoredPosition = new Vector2(0, 150 - MathF.Max(0, t - (Duration - 0.35f)) * 120f);
        Title.Color = Title.Color with { A = fade };
        Score.Color = Score.Color with { A = fade };
        if (t >= Duration) { shown = -1f; box.GameObject.SetActive(false); }
    }

    private static float Ease(float x) => 1f - (1f - x) * (1f - x);

    /// <summary>The pop-up's objects in the HUD: hidden until a stunt lands.</summary>
    public static StuntPopup Build(Transform hud)
    {
        var root = UiKit.Fill(hud, "StuntPopup");
        var popup = root.AddComponent<StuntPopup>();
        var box = UiKit.Node(root.Transform, "Box", active: false);
        box.Rect().Place(UiKit.Top, new Vector2(0, 150), new Vector2(900, 190), UiKit.Center);
        popup.Title = UiKit.Label(box.Transform, "StuntName", "FLIP", TypeScale.Hero, UiKit.Top, new Vector2(0, 0), new Vector2(900, 120), bold: true, color: Theme.Gold);
        popup.Title.Shadow = new Engine.Rgba(0, 0, 0, 0.75f);
        popup.Score = UiKit.Label(box.Transform, "StuntScore", "+0", TypeScale.Title, UiKit.Top, new Vector2(0, 112), new Vector2(600, 70), bold: true, color: Theme.Text);
        popup.Score.Shadow = new Engine.Rgba(0, 0, 0, 0.7f);
        return popup;
    }
}
