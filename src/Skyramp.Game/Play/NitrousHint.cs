namespace Skyramp.Game.Play;

/// <summary>
/// The "Hold for nitrous!" hint beside the NOS button: it shows for the first <see cref="Seconds"/> of a run's
/// driving and goes at the first boost, whichever comes first, and stays gone for the run.
/// </summary>
public sealed class NitrousHint : Behaviour
{
    public float Seconds = 6f;
    private float shownFor;

    protected override void Update()
    {
        if (UIManager.Instance is not { timerIsRunning: true }) return;
        shownFor += Time.deltaTime;
        bool boosted = GameTempManager.Instance?.currentStuntCarHelper is { NosIsStarted: true };
        if (shownFor >= Seconds || boosted) GameObject.SetActive(false);
    }
}
