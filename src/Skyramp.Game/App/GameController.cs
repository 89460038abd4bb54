using System.Collections;
using Skyramp.Engine.Ui;
using Skyramp.Game.Ads;
using Skyramp.Game.Core;

namespace Skyramp.Game.App;

/// <summary>
/// Lives for the whole process: reports the first opening versus a later start, and turns the back key
/// into a quit that needs two presses within <see cref="Timer"/> seconds.
/// </summary>
public sealed class GameController : Behaviour
{
    public static GameController? Instance => Singleton.Get<GameController>();

    /// <summary>Back presses counted in the current window.</summary>
    public int clickCount;

    /// <summary>Length of the window in (scaled) seconds.</summary>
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
        clickCount += 1;
        StartCoroutine(ClickTime());
        if (clickCount > 1) Application.Quit();
    }

    private IEnumerator ClickTime()
    {
        Toast.Show(QuitToast, 2f);
        yield return new WaitForSeconds(Timer);
        clickCount = 0;
    }

    public void SimpleQuit() => Application.Quit();

    public void QuitCalled()
    {
        Toast.Show(QuitToast, 1f);
        clickCount += 1;
        Invoke(resetTimer, 1f);
        if (clickCount > 1) Application.Quit();
    }

    public void resetTimer() => clickCount = 0;
}
