using Skyramp.Engine.Ui;
using Skyramp.Game.Settings;

namespace Skyramp.Game.Screens;

/// <summary>
/// The controls page's "On-screen controls" row: AUTO, ALWAYS, NEVER (<see cref="OnScreenControls"/>), the stored
/// one lit; stored at once as <see cref="PrefKeys.OnScreenControls"/>.
/// </summary>
public sealed class OnScreenRow : Behaviour
{
    public Image[] Pills = [];
    public Rgba Lit, Unlit;
    private int shown = -1;

    protected override void LateUpdate()
    {
        int m = (int)OnScreenControls.Stored;
        if (m == shown) return;
        shown = m;
        for (int i = 0; i < Pills.Length; i++) Pills[i].Color = i == m ? Lit : Unlit;
    }

    /// <summary>The row at <paramref name="y"/> of a page <paramref name="rowWidth"/> wide, its pills <paramref name="pillWidth"/> wide.</summary>
    public static OnScreenRow Build(Transform page, float y, float height, float rowWidth, float pillWidth, float font)
    {
        var row = SettingsWidgets.Row(page, "OnScreenRow", "On-screen controls", y, height);
        var r = row.GameObject.AddComponent<OnScreenRow>();
        (r.Lit, r.Unlit) = (Theme.Sky, SettingsWidgets.Off);
        var pills = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var mode = (OnScreenControlsMode)i;
            var name = "OnScreen" + mode + "Button";
            var pill = SettingsWidgets.Pill(row, name, OnScreenControls.Names[i], 10 + (2 - i) * (pillWidth + 6), pillWidth, r.Unlit,
                () => { SettingsWidgets.UiClick(); OnScreenControls.Store(mode); }, height - 10, font);
            pills[i] = pill.GetComponent<Image>()!;
            pills[i].GradientBottom = null;
        }
        r.Pills = pills;
        SettingsWidgets.CaptionUpTo(row, rowWidth - (10 + 3 * pillWidth + 2 * 6));
        return r;
    }
}
