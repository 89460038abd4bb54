using Skyramp.Engine.Animation;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Menus;

/// <summary>The purchase cut-scene: plays its animation state when shown and brings the garage back at its end.</summary>
public sealed class BuyCutsceneManager : Behaviour
{
    public const string StateName = "Buy Cutscene Car";

    public Animator? anim;

    /// <summary>Shown again when the cut-scene ends.</summary>
    public GameObject? UiVehicleSelection;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        playCutScne();
    }

    public void playCutScne()
    {
        if (Transform.ChildCount == 0) return;
        var first = Transform.GetChild(0);
        if (first.ChildCount > 2) first.GetChild(2).GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        anim?.Play(StateName);
    }

    /// <summary>Bound to the end of the animation.</summary>
    public void OffCutScene()
    {
        UiVehicleSelection?.SetActive(true);
        GameObject.SetActive(false);
        // A keyboard or pad player gets the ring back on the garage's first control (Play), not on the header
        // button that was the one control left in view while the cut-scene played.
        var nav = UiSystem.Ensure(World).Navigation;
        if (nav.FocusVisible && UiVehicleSelection?.GetComponentInParent<FocusGroup>()?.FirstSelected is { } first) nav.SetFocus(first);
    }
}
