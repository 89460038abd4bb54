using System.Collections;
using System.Numerics;
using Skyramp.Engine.Animation;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Tweening;

namespace Skyramp.Game.Play;

/// <summary>The three-two-one-go count-down with its sounds; it ends by starting the run.</summary>
public sealed class LevelStartAnimation : Behaviour
{
    public Transform? small3, large3, small2, large2, small1, large1, smallGo, largeGo;
    public Animator? fadeAnimation;
    public GameTempManager? manager;
    public AudioSource? aSource;
    public AudioClip?[] audio321 = [];

    private static readonly WaitForSeconds Quarter = new(0.25f), Beat = new(0.6f), Second = new(1f);

    protected override void Start() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        // "Reduce flashes": the beats do not flash the screen white.
        bool calm = Settings.Accessibility.ReduceFlashes(World.Prefs);
        (manager ?? GameTempManager.Instance)?.cutSceneCamera?.SetActive(true);
        yield return Quarter;
        var pairs = new[] { (small3, large3), (small2, large2), (small1, large1), (smallGo, largeGo) };
        for (int k = 0; k < pairs.Length; k++)
        {
            if (k > 0)
            {
                var (ps, pl) = pairs[k - 1];
                if (ps != null) Tween.Scale(ps, Vector3.Zero, 0.1f);
                if (pl != null) Tween.Scale(pl, Vector3.Zero, 0.1f);
            }
            var (s, l) = pairs[k];
            if (s != null) Tween.LocalMoveX(s, -8f, 0.25f);
            if (l != null) Tween.LocalMoveX(l, -45f, 0.25f);
            if (aSource != null && k < audio321.Length && audio321[k] != null) aSource.PlayOneShot(audio321[k]!);
            yield return Beat;
            if (k < 3)
            {
                if (!calm) fadeAnimation?.SetTrigger("Play");
                yield return Second;
            }
        }
        if (smallGo != null) Tween.Scale(smallGo, Vector3.Zero, 0.1f);
        if (largeGo != null) Tween.Scale(largeGo, Vector3.Zero, 0.1f);
        if (!calm) fadeAnimation?.SetTrigger("Play");
        Invoke(StartGame, 0.75f);
    }

    public void StartGame() => (manager ?? GameTempManager.Instance)?.InitializeGameAfterCutScene();
}
