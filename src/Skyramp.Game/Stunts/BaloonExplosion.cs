using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>The balloons burst when the car hits them, once: they vanish in a puff of scraps.</summary>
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
        if (explosionEffect == null) return;
        explosionEffect.GameObject.SetActive(true);
        explosionEffect.Play();
    }
}
