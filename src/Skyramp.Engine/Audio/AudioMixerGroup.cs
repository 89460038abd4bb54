namespace Skyramp.Engine.Audio;

/// <summary>A bus of the mixer: its volume parameter (decibels) and its parent; gains multiply down the chain.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer; Name = name; Parent = parent; VolumeParameter = volumeParameter;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's volume in decibels, or null (0 dB).</summary>
    public string? VolumeParameter { get; }

    /// <summary>Silences the group and every group under it, whatever the volume parameters say (an on/off switch beside a level).</summary>
    public bool Muted { get; set; }

    /// <summary>Linear gain of this group and every parent (0 when any of them is muted).</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent)
            {
                if (x.Muted) return 0f;
                if (x.VolumeParameter != null && Mixer.GetFloat(x.VolumeParameter, out var db)) g *= AudioMixer.DecibelsToGain(db);
            }
            return g;
        }
    }
}
