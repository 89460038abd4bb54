using System.Collections;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Core;

/// <summary>Shows a reward or confirmation panel with confetti for 2.5 s while the calling screen is hidden.</summary>
public sealed class RewardPanalManager : Behaviour
{
    public static RewardPanalManager? Instance => Singleton.Get<RewardPanalManager>();

    public GameObject? coinRecievedPanal, levelSkippedPanal, paintUnlockedPanal, decalUnlockedPanal, carUnlockedPanal,
        rewardDoubeled, CarUnlockVideoPanal, levelRestart, giveChange, carUnlocked;

    public GameObject? confetti;

    /// <summary>The level-skipped panel's text; the level list writes the newly opened level's number into it.</summary>
    public Text? LevelSkippedText;

    /// <summary>Receives the third argument of <see cref="ShowPanal"/>; nothing reads it.</summary>
    public bool disableConfetti;

    public const float PanelSeconds = 2.5f;

    private static readonly WaitForSeconds Wait = new(PanelSeconds);
    private static readonly WaitForSecondsRealtime WaitRealtime = new(PanelSeconds);

    protected override void Awake()
    {
        Singleton.Claim(this, persistent: false);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    public void ShowPanal(GameObject? panal, GameObject? currentPanal, bool confettiOn)
    {
        disableConfetti = confettiOn;
        StartCoroutine(ShowPanalSequence(panal, currentPanal));
    }

    /// <summary>
    /// The sequence some callers start themselves after setting <see cref="disableConfetti"/>. With
    /// <paramref name="realtime"/> the panel's 2.5 s are real seconds (a panel shown over a paused game).
    /// </summary>
    public IEnumerator ShowPanalSequence(GameObject? panal, GameObject? currentPanal, bool realtime = false)
    {
        if (Alive(currentPanal)) currentPanal!.SetActive(false);
        if (Alive(panal)) panal!.SetActive(true);
        if (Alive(confetti)) confetti!.SetActive(true);
        if (realtime) yield return WaitRealtime;
        else yield return Wait;
        if (Alive(panal)) panal!.SetActive(false);
        if (Alive(confetti)) confetti!.SetActive(false);
        if (Alive(currentPanal)) currentPanal!.SetActive(true);
    }
}
