using System.Globalization;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Content.Formats;

/// <summary>A medal a finished run earns by its time.</summary>
public enum Medal { None, Bronze, Silver, Gold }

/// <summary>
/// A level's three medal times in seconds from the run's start to the finish: gold is the fastest. A level
/// file gives them in <c>"medals"</c> (the autopilot's time on the level sets gold; <c>tools/levels/medals.sh</c>
/// writes them); a file without them gets times derived from the track's length.
/// </summary>
public sealed record LevelMedals(float Gold, float Silver, float Bronze)
{
    /// <summary>Metres a second a gold run averages over a track when its file gives no medal times.</summary>
    public const float DerivedGoldSpeed = 40f;

    /// <summary>Silver and bronze as multiples of gold (the same rule as the written times).</summary>
    public const float SilverFactor = 1.15f, BronzeFactor = 1.35f;

    public Medal For(float seconds) =>
        seconds <= Gold ? Medal.Gold : seconds <= Silver ? Medal.Silver : seconds <= Bronze ? Medal.Bronze : Medal.None;

    /// <summary>The times for a level the autopilot drives in <paramref name="seconds"/>: gold leaves it 3 % and half a second of room.</summary>
    public static LevelMedals FromAutopilot(float seconds) => FromGold(seconds * 1.03f + 0.5f);

    /// <summary>Gold rounded up to a tenth of a second, silver and bronze from it rounded up to whole seconds.</summary>
    public static LevelMedals FromGold(float gold)
    {
        gold = MathF.Ceiling(gold * 10f) / 10f;
        return new LevelMedals(gold, MathF.Ceiling(gold * SilverFactor), MathF.Ceiling(gold * BronzeFactor));
    }

    /// <summary>Times for a level whose file gives none: its length at <see cref="DerivedGoldSpeed"/>.</summary>
    public static LevelMedals Derive(LevelFile level)
    {
        float metres = 0;
        foreach (var p in level.Pieces) metres += TrackLayout.LengthOf(p);
        return FromGold(MathF.Max(10f, metres / DerivedGoldSpeed));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"gold {Gold:0.0} s, silver {Silver:0.0} s, bronze {Bronze:0.0} s");
}

/// <summary>How a medal is shown: its metal and its name (a badge always writes the name, so no medal is told by colour alone).</summary>
public static class MedalLook
{
    public static Rgba Colour(Medal m) => m switch { Medal.Gold => Theme.Gold, Medal.Silver => Theme.Silver, Medal.Bronze => Theme.Bronze, _ => Rgba.Clear };

    public static string Name(Medal m) => m switch { Medal.Gold => "GOLD", Medal.Silver => "SILVER", Medal.Bronze => "BRONZE", _ => "" };
}
