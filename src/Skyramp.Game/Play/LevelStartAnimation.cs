/*
 * Counts down to the run in one coroutine begun by Start. Each of four beats shrinks the pair of
 * numbers before it, slides its own pair along local X, plays its sound and waits. The last pair
 * is shrunk after the loop, and StartGame then hands over to the manager field or, when that is
 * null, to the shared GameTempManager.
 */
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
        // The first three beats take 0.6 + 1 s each and GO only 0.6 s, so they begin at about
        // 0.25, 1.85, 3.45 and 5.05 s, and the run starts at about 6.4 s.
        for (int k = 0; k < 4; k++)
        {
            if (k > 0)
            {
                var (ps, pl) = Pair(k - 1);
                ShrinkAway(ps);
                ShrinkAway(pl);
            }
            var (s, l) = Pair(k);
            if (s != null) Tween.To(s, LocalX, -8f, 0.25f, s.GameObject);
            if (l != null) Tween.To(l, LocalX, -45f, 0.25f, l.GameObject);
            // A short audio321 or a null entry leaves that beat silent without changing its
            // timing.
            if (aSource != null && k < audio321.Length && audio321[k] != null) aSource.PlayOneShot(audio321[k]!);
            yield return Beat;
            if (k < 3)
            {
                if (!calm) fadeAnimation?.SetTrigger("Play");
                yield return Second;
            }
        }
        ShrinkAway(smallGo);
        ShrinkAway(largeGo);
        if (!calm) fadeAnimation?.SetTrigger("Play");
        Invoke(startGame, 0.75f);
    }

    /// <summary>
    /// Set in the constructor, since a field initialiser cannot refer to an instance method.
    /// </summary>
    private readonly Action startGame;

    // What the count-down's numbers move: made with the class, not at the first beat.
    private static readonly TweenProperty<Transform> LocalX = new(t => t.LocalPosition.X, (t, v) => t.LocalPosition = t.LocalPosition with { X = v });
    private static readonly TweenVectorProperty<Transform> LocalScale = new(t => t.LocalScale, (t, v) => t.LocalScale = v);

    /// <summary>
    /// Empty on purpose: with an explicit static constructor, the static fields above are set up no
    /// later than the first instance is created, not at a moment the runtime picks.
    /// </summary>
    static LevelStartAnimation() { }

    public LevelStartAnimation() { startGame = StartGame; }

    // The count's numbers, small and large, beat by beat (3, 2, 1, GO).
    private (Transform?, Transform?) Pair(int beat) => beat switch
    {
        0 => (small3, large3),
        1 => (small2, large2),
        2 => (small1, large1),
        _ => (smallGo, largeGo),
    };

    /// <summary>
    /// Scales to nothing in 0.1 s but leaves the object active; a null number is skipped.
    /// </summary>
    private static void ShrinkAway(Transform? t)
    {
        if (t != null) Tween.To(t, LocalScale, Vector3.Zero, 0.1f, t.GameObject);
    }

    public void StartGame() => (manager ?? GameTempManager.Instance)?.InitializeGameAfterCutScene();
}
