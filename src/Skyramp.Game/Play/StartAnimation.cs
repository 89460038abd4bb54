/*
 * Moves a cutscene camera between child mounts, shows each count-down word and hides it with a
 * delayed call, and passes control to the run through GameTempManager. The methods keep no state
 * of their own, so the order of the sequence rests with whatever calls them. A missing object or
 * manager turns a step into a no-op.
 */
namespace Skyramp.Game.Play;

/// <summary>
/// The handlers of the events in a car's intro animation: camera mounts, the count-down words, fades and
/// the hand-over to the run.
/// </summary>
public sealed class StartAnimation : Behaviour
{
    public GameObject? Three, Two, One, Go;
    public GameObject? CutSceneCamera;

    public void Step1() => Mount(1);
    public void Step2() => Mount(2);

    private void Mount(int child)
    {
        // Child indices start at zero, so Step2's mount 2 needs at least three children; with
        // fewer, the camera stays where it was.
        if (CutSceneCamera == null || Transform.ChildCount <= child) return;
        var t = CutSceneCamera.Transform;
        t.SetParent(Transform.GetChild(child), worldPositionStays: false);
        // Zeroing the local pose after reparenting puts the camera exactly on the mount, which it
        // then follows.
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void ThreeOn() { if (Three != null) { Three.SetActive(true); Invoke(InvokeThree, 1.5f); } }
    public void TwoOn() { if (Two != null) { Two.SetActive(true); Invoke(InvokeTwo, 1.5f); } }
    public void OneOn() { if (One != null) { One.SetActive(true); Invoke(InvokeOne, 1.25f); } }

    public void GoOn()
    {
        var go = UIManager.Instance?.Go;
        if (go == null) return;
        go.SetActive(true);
        Invoke(InvokeGo, 1f);
    }

    public void InvokeThree() => Three?.SetActive(false);
    public void InvokeTwo() => Two?.SetActive(false);
    public void InvokeOne() => One?.SetActive(false);
    /// <summary>
    /// Looks the object up again, since the UI may have gone during the one-second delay.
    /// </summary>
    public void InvokeGo() => UIManager.Instance?.Go?.SetActive(false);

    public void StartFunctionality()
    {
        UIManager.Instance?.cutSceneFinishFadeImage?.SetActive(true);
        GameTempManager.Instance?.skipBtn?.SetActive(false);
    }

    public void FadeImageOn() => UIManager.Instance?.FadeImage?.SetActive(true);

    /// <summary>Shows the level's count-down (the set-up manager's start animation object).</summary>
    public void StartCountDown()
    {
        var mgr = GameTempManager.Instance;
        // Once the run has started, a late call must not bring the count-down back.
        if (mgr == null || mgr.RunStarted) return;
        mgr.startAnimation?.SetActive(true);
    }

    public void Shifting() => GameTempManager.Instance?.InitializeGameAfterCutScene();

    public void ObjOFF() => GameObject.SetActive(false);
}
