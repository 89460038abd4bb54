using Skyramp.Engine.Animation;

namespace Skyramp.Game.Play;

/// <summary>
/// The level's intro ride: its animator moves the camera mounts and calls these handlers as events; the
/// last hands the camera to the car's own intro animation.
/// </summary>
public sealed class StartAnimationCutScene : Behaviour
{
    public LevelData? levelData;

    protected override void Start() => levelData = GetComponentInParent<LevelData>(includeInactive: true);

    /// <summary>Makes the camera a child of the mount, exactly on it.</summary>
    public static void Mount(GameObject camera, Transform mount)
    {
        var t = camera.Transform;
        t.SetParent(mount, worldPositionStays: false);
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void Step1() => MountOn(1);
    public void Step2() => MountOn(2);

    private void MountOn(int child)
    {
        var cam = levelData?.CutSceneCamera;
        if (cam == null || Transform.ChildCount <= child || Transform.GetChild(child).ChildCount == 0) return;
        Mount(cam, Transform.GetChild(child).GetChild(0));
    }

    public void ShiftAnimation() => CoFunc();

    public void CoFunc()
    {
        // A skipped intro stays skipped: the car's own intro does not start after the run has.
        if (GameTempManager.Instance is { RunStarted: true }) { GameObject.SetActive(false); return; }
        var carAnim = levelData?.CarAnimation;
        var cam = levelData?.CutSceneCamera;
        if (carAnim != null && cam != null && carAnim.Transform.ChildCount > 0)
        {
            Mount(cam, carAnim.Transform.GetChild(0));
            carAnim.GameObject.SetActive(true);
            var anim = carAnim.GetComponent<Animator>();
            if (anim != null) anim.Enabled = true;
        }
        else GameTempManager.Instance?.InitializeGameAfterCutScene();
        GameObject.SetActive(false);
    }
}
