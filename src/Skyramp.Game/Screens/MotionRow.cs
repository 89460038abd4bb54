namespace Skyramp.Game.Screens;

/// <summary>
/// The graphics page's "Reduce motion" switch (also a row of the MORE page): on, the camera does not jolt on hard
/// landings or shake at a blast, no speed lines streak past, no speed blur runs under nitrous and the view widens
/// less (stored at once as <see cref="PrefKeys.ReduceMotion"/>, read when a run starts).
/// </summary>
public sealed class MotionRow : Behaviour
{
    public GameObject? OnPill, OffPill;

    public static bool Reduced => Prefs.GetInt(PrefKeys.ReduceMotion, 0) == 1;

    protected override void OnEnable() => Show();

    public void Set(bool reduced)
    {
        SettingsWidgets.UiClick();
        Prefs.SetInt(PrefKeys.ReduceMotion, reduced ? 1 : 0);
        Prefs.Save();
        Show();
    }

    private void Show()
    {
        // As the shadow switch does: the pill for the state it turns to is the one shown.
        OnPill?.SetActive(Reduced);
        OffPill?.SetActive(!Reduced);
    }

    public static MotionRow Build(Transform page, float y)
    {
        var row = SettingsWidgets.Row(page, "MotionRow", "Reduce motion", y, 60);
        var m = row.GameObject.AddComponent<MotionRow>();
        m.OnPill = SettingsWidgets.Pill(row, "ReduceMotionOn", "ON", 16, 130, Theme.Good, () => m.Set(false)).GameObject;
        m.OffPill = SettingsWidgets.Pill(row, "ReduceMotionOff", "OFF", 16, 130, SettingsWidgets.Off, () => m.Set(true)).GameObject;
        m.Show();
        return m;
    }
}
