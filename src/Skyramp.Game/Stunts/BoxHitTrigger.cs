using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>A box that bursts into green sparkles when the car hits it, smashing where it stood.</summary>
public sealed class BoxHitTrigger : Behaviour, DoStuntAction
{
    public ParticleSystem? greenBox;

    public void DoAction(StuntCarHelper car)
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        if (Settings.Audio.AudioManager.instance is { } audio) audio.PlayAt(Settings.Audio.SoundBank.Get().BoxSmash, Transform.Position, 0.8f);
        if (greenBox == null) return;
        greenBox.GameObject.SetActive(true);
        greenBox.Play();
    }
}
