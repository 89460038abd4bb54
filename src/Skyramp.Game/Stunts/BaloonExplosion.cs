using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>The balloons burst when the car hits them, once: they vanish in a puff of scraps, with a pop from where they were.</summary>
public sealed class BaloonExplosion : Behaviour, DoStuntAction
{
    public bool isDestroyed;
    public ParticleSystem? explosionEffect;
    public GameObject[] allObjs = [];

    public void DoAction(StuntCarHelper car)
    {
        if (isDestroyed) return;
        isDestroyed = true;
        foreach (var o in allObjs) o.SetActive(false);
        if (Settings.Audio.AudioManager.instance is { } audio) audio.PlayAt(Settings.Audio.SoundBank.Get().BalloonPop, Transform.Position, 0.9f, 0.9f + 0.05f * (GameObject.InstanceId % 5)); // a different pop for each bunch, without drawing on the run's random numbers
        if (explosionEffect == null) return;
        explosionEffect.GameObject.SetActive(true);
        explosionEffect.Play();
    }
}
