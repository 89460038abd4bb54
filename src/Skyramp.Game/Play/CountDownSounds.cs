using Skyramp.Game.Settings.Audio;
using Skyramp.Engine.Audio;

namespace Skyramp.Game.Play;

/// <summary>The count-down's four beeps, made in code with the game's other sounds: three short ones and a higher, longer "go".</summary>
public static class CountDownSounds
{
    public static AudioClip?[] Clips() => SoundBank.Get().CountDown;
}
