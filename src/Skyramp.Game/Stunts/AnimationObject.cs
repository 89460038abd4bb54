using Skyramp.Engine.Animation;

namespace Skyramp.Game.Stunts;

/// <summary>Handlers for animation events and buttons that show an icon and run its animator.</summary>
public sealed class AnimationObject : Behaviour
{
    public GameObject? icon;

    public void ObjectOn() => icon?.SetActive(true);

    public void AnimatorOn() { if (icon?.GetComponent<Animator>() is { } a) a.Enabled = true; }

    public void AnimatorOff() { if (icon?.GetComponent<Animator>() is { } a) a.Enabled = false; }

    /// <summary>Enables the icon's animator and shows the icon afresh, so its animation starts over.</summary>
    public void AnimatorPlayOn()
    {
        if (icon == null) return;
        if (icon.GetComponent<Animator>() is { } a) a.Enabled = true;
        icon.SetActive(false);
        icon.SetActive(true);
    }

    public void AnimatorOffThis() { if (GetComponent<Animator>() is { } a) a.Enabled = false; }
}
