namespace Skyramp.Engine.Audio;

/// <summary>
/// A sound device as the audio system drives it: voices started from clips, ticked every frame, paused,
/// stopped. The desktop's implementation plays through the native library; without one the game is silent
/// and behaves the same; <see cref="SoftwareMixer"/> mixes in code (a recording of a run, the tests' ears).
/// Main thread only; disposed with its world. Pan runs from -1 (left) through 0 (centre) to 1 (right).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The voice's clip is still rendering; it starts when the samples are ready.</summary>
    const int Pending = -3;

    /// <summary>The output volume (0..1).</summary>
    void SetMaster(float volume);

    /// <summary>
    /// Starts a clip at <paramref name="position"/> seconds with its level, place and playback rate; answers
    /// the voice's device index (negative: not playing, or <see cref="Pending"/>).
    /// </summary>
    int Start(AudioClip clip, bool loop, float gain, float pan, float pitch, float position);

    /// <summary>Once a frame while the voice plays: its level and place now (streams are fed here).</summary>
    void Tick(AudioClip clip, bool loop, int voice, float gain, float pan);

    void Pause(AudioClip clip, bool loop, int voice, bool pause);

    void Stop(AudioClip clip, bool loop, int voice);

    /// <summary>Sets a playing voice's playback rate (1 as recorded). A backend that cannot leaves it.</summary>
    void SetPitch(AudioClip clip, bool loop, int voice, float pitch) { }

    /// <summary>After every voice's tick of a frame of <paramref name="seconds"/> (a mixer in code renders the frame here).</summary>
    void EndFrame(float seconds) { }
}
