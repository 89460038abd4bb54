using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// An event handler of the level intro: picks the opening shot from the intro's <see cref="StartCamManager"/>
/// and mounts the cut-scene camera on it.
/// </summary>
public sealed class IntroOpening : Behaviour
{
    public StartCamManager? cams;

    public void PickOpening()
    {
        var mount = cams?.GetCam();
        var cam = GetComponentInParent<LevelData>(includeInactive: true)?.CutSceneCamera;
        if (mount != null && cam != null) StartAnimationCutScene.Mount(cam, mount.Transform);
    }
}
