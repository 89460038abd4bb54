using System.Numerics;
using Skyramp.Engine.Audio;
using Skyramp.Engine.Tweening;
using Skyramp.Game.Settings.Audio;

namespace Skyramp.Game.Play;

/// <summary>
/// A burst of coins with its sound: each time it is shown every coin (a child) starts at the centre and
/// the sound plays; 0.01 s a coin later and another 0.5 s the burst hides itself.
/// </summary>
/// <remarks>
/// The coins fly <see cref="spread"/> metres out, each its own way, while the burst shows. The sound is left
/// to ring out: stopping it after 0.01 s a coin would leave only the first blip of the 0.9 s coin sound, so
/// its source is best kept outside the burst's own object (hiding an object stops its sounds).
/// </remarks>
public sealed class CoinAnimForGamePlay : Behaviour
{
    /// <summary>Scene data, not used by the burst.</summary>
    public Transform? upperCoinPos;

    /// <summary>The coin sound's source (its clip and channel are the sound player's coin effect when not set).</summary>
    public AudioSource? AudioS;

    /// <summary>How far each coin flies from the centre, metres (0: the coins stay where they start).</summary>
    public float spread;

    public const float SecondsPerCoin = 0.01f, HideAfter = 0.5f;

    protected override void OnEnable()
    {
        var t = Transform;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var coin = t.GetChild(i);
            Tween.Kill(coin.GameObject);
            coin.LocalPosition = Vector3.Zero;
            coin.GameObject.SetActive(true);
            if (spread > 0f) Tween.To(coin, LocalPosition, Direction(i, n) * spread, HideAfter + SecondsPerCoin * n, coin.GameObject).SetEase(Ease.OutCubic);
        }
        PlaySound();
        // Then a wait of 0.01 s a coin and 0.5 s more, and the burst hides itself.
        waitsLeft = n + 1;
        resumeAt = World.Time.TimeAsDouble + (n > 0 ? SecondsPerCoin : HideAfter);
    }

    // The burst's waits, one after another, each taken from the frame it ends in (as a timed sequence's are),
    // stepped after the frame's updates: a burst allocates nothing.
    private int waitsLeft;
    private double resumeAt;

    private static readonly TweenVectorProperty<Transform> LocalPosition = new(t => t.LocalPosition, (t, v) => t.LocalPosition = v);

    static CoinAnimForGamePlay() { }

    protected override void LateUpdate()
    {
        if (waitsLeft <= 0) return;
        double now = World.Time.TimeAsDouble;
        if (now + 1e-9 < resumeAt) return;
        if (--waitsLeft == 0) { GameObject.SetActive(false); return; }
        resumeAt = now + (waitsLeft > 1 ? SecondsPerCoin : HideAfter);
    }

    // Hidden early, the burst's waits stop with it.
    protected override void OnDisable() => waitsLeft = 0;

    /// <summary>Coin <paramref name="i"/> of <paramref name="n"/>: round the burst and upward, alternately steeper.</summary>
    private static Vector3 Direction(int i, int n)
    {
        float a = i * MathF.Tau / Math.Max(1, n);
        float up = i % 2 == 0 ? 0.9f : 0.45f;
        return Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a)));
    }

    private void PlaySound()
    {
        var src = AudioS;
        if (src == null) return;
        var player = AudioManager.instance;
        src.Clip ??= player?.coinClickSound;
        src.Output ??= player?.SoundSRC?.Output;
        src.Enabled = true;
        src.Play();
    }

    /// <summary>Hides one coin of the burst.</summary>
    public void HideCoin(GameObject child) => child.SetActive(false);
}
