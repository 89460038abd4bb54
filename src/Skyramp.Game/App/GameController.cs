using System.Collections;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.App;

/// <summary>
/// Lives for the whole process: reports the first opening versus a later start, and turns the back key
/// into a quit that needs two presses within <see cref="Timer"/> seconds where nothing else takes it.
/// </summary>
/// <remarks>
/// On the desktop the back key (Escape, the pad's View) does what the player is in asks for: during a scene
/// load nothing; in a run or on a menu panel the scene's <see cref="IBackKeyHandler"/> takes it (pause and
/// resume, step back); on the main menu's root and the consent screen it is the two-press quit. The quit's
/// window runs on real time, so it closes while the game is paused or the consent waits (time scale 0).
/// </remarks>
public sealed class GameController : Behaviour
{
    public static GameController? Instance => Singleton.Get<GameController>();

    /// <summary>Back presses counted in the current window.</summary>
    public int clickCount;

    /// <summary>Length of the window in real seconds.</summary>
    public float Timer = 2.0f;

    public const string QuitToast = "Press again to Quit";

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: true);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    protected override void Start()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        if (data.FUTX_Val != 0) RemoteValues.LogGameStart();
        else
        {
            RemoteValues.LogOpenFirst();
            data.FUTX_Val = 1;
        }
    }

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        // A scene load under way: its loading screen is up and the press is dropped.
        if (LoadingManager.Instance is { GameObject.ActiveInHierarchy: true }) return;
        if (IBackKeyHandler.Current?.OnBackKey() == true) return;
        clickCount += 1;
        StartCoroutine(ClickTime(2f, Timer));
        if (clickCount > 1) Application.Quit();
    }

    private IEnumerator ClickTime(float toastSeconds, float window)
    {
        Toast.Show(QuitToast, toastSeconds);
        yield return new WaitForSecondsRealtime(window);
        clickCount = 0;
    }

    public void SimpleQuit() => Application.Quit();

    public void QuitCalled()
    {
        clickCount += 1;
        StartCoroutine(ClickTime(1f, 1f));
        if (clickCount > 1) Application.Quit();
    }

    public void resetTimer() => clickCount = 0;
}
