using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Formats;

/// <summary>How one environment of the level files looks: sky gradient, fog, ambient light and the sun (or moon).</summary>
/// <param name="SunEuler">The sun's rotation in degrees (pitch, yaw, roll); it shines along its forward axis.</param>
/// <param name="LitRoadEdges">The road's edges glow (night).</param>
public sealed record EnvironmentPalette(
    Rgba32 SkyTop, Rgba32 SkyHorizon, Rgba32 SkyBottom, Rgba32 Fog, Rgba32 Ambient,
    Vector3 SunEuler, Rgba32 SunColor, float SunIntensity, bool LitRoadEdges);

/// <summary>
/// The environments a level file can choose by name (<c>environment.sky</c>), in one table: the loader
/// refuses any other name, and the track builder and the renderer take each one's palette from here.
/// </summary>
public static class LevelEnvironments
{
    public const string Day = "day", Sunset = "sunset", Dusk = "dusk", Night = "night";

    /// <summary>Every name a level file may give, in the order the level format lists them.</summary>
    public static readonly string[] Names = [Day, Sunset, Dusk, Night];

    private static readonly Dictionary<string, EnvironmentPalette> Palettes = new(StringComparer.Ordinal)
    {
        [Day] = new(new Rgba32(62, 124, 214), new Rgba32(192, 222, 246), new Rgba32(150, 178, 205), new Rgba32(172, 202, 232),
            new Rgba32(118, 126, 145), new Vector3(48, -35, 0), new Rgba32(255, 246, 230), 1.0f, false),
        [Sunset] = new(new Rgba32(48, 66, 140), new Rgba32(255, 170, 110), new Rgba32(130, 90, 110), new Rgba32(240, 160, 120),
            new Rgba32(125, 105, 115), new Vector3(24, 60, 0), new Rgba32(255, 196, 150), 1.05f, false),
        // Dusk: the sun on the horizon, a deep blue sky over a rose and violet glow, the town's lights coming on.
        [Dusk] = new(new Rgba32(26, 34, 84), new Rgba32(214, 122, 124), new Rgba32(60, 48, 78), new Rgba32(168, 100, 122),
            new Rgba32(92, 84, 122), new Vector3(8, 130, 0), new Rgba32(255, 158, 112), 0.62f, false),
        // A moonlit night: the road is found by its lit edges more than by the moon.
        [Night] = new(new Rgba32(4, 7, 20), new Rgba32(22, 30, 58), new Rgba32(8, 10, 22), new Rgba32(16, 22, 44),
            new Rgba32(52, 58, 84), new Vector3(55, 160, 0), new Rgba32(150, 170, 230), 0.45f, true),
    };

    public static bool IsKnown(string name) => Palettes.ContainsKey(name);

    /// <summary>The palette of a known environment (an unknown name gives the day's; the loader refuses those).</summary>
    public static EnvironmentPalette Palette(string name) => Palettes.TryGetValue(name, out var p) ? p : Palettes[Day];

    /// <summary>
    /// Replaces the palette of a known environment (the look of the world tunes them here). Unknown names
    /// are refused: the set of names is fixed by the level format.
    /// </summary>
    public static void SetPalette(string name, EnvironmentPalette palette)
    {
        if (!Palettes.ContainsKey(name)) throw new ArgumentException($"unknown environment \"{name}\" (known: {string.Join(", ", Names)})", nameof(name));
        Palettes[name] = palette;
    }
}
