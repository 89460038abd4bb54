namespace Skyramp.Engine.Audio;

/// <summary>
/// A mixer with exposed volume parameters in decibels and a tree of groups. Values hold whether or not an
/// audio device exists. −80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> groups = new();

    public AudioMixer(string name) { Name = name; Master = AddGroup("Master", null, null); }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>Counts changes, so players can re-apply gains only when something moved.</summary>
    public int Version { get; private set; }

    public const float SilenceDb = -80f;

    /// <summary>Adds a group; a volume parameter is exposed at 0 dB.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        var g = new AudioMixerGroup(this, name, parent, volumeParameter);
        groups.Add(g);
        if (volumeParameter != null) parameters.TryAdd(volumeParameter, 0f);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups) if (g.Name == name) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter (decibels). Answers false for a name that is not exposed. A NaN is ignored.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name) || float.IsNaN(value)) return false;
        parameters[name] = value;
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>20 × log10(linear): 1 is 0 dB, 0.0001 is −80 dB.</summary>
    public static float LinearToDecibels(float linear) => 20f * MathF.Log10(linear);

    public static float DecibelsToGain(float db) => db <= SilenceDb || float.IsNegativeInfinity(db) ? 0f : MathF.Pow(10f, db / 20f);
}
