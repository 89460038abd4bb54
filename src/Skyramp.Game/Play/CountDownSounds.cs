using Skyramp.Engine.Audio;

namespace Skyramp.Game.Play;

/// <summary>The count-down's four beeps, made in code: three short ones and a higher, longer "go".</summary>
public static class CountDownSounds
{
    private const int Rate = 32000;
    // Clips are immutable: made once per process and shared by every world.
    private static readonly AudioClip?[] clips = [Beep("three", 660, 0.18f), Beep("two", 660, 0.18f), Beep("one", 660, 0.18f), Beep("go", 990, 0.5f)];

    public static AudioClip?[] Clips() => clips;

    private static AudioClip Beep(string name, float freq, float seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 200f) * MathF.Max(0f, 1f - t / seconds);
            s[i] = 0.5f * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
        }
        return new AudioClip("countdown-" + name, s, Rate);
    }
}
