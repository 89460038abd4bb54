using Skyramp.Engine.Ui;

namespace Skyramp.Game.Settings;

/// <summary>
/// The comfort settings of the "More" page, one stored key each: the text size (`TextScale`: 100, 125 or 150),
/// the colour-blind palette (`ColourBlindMode`: 0 off, 1 deuteranopia, 2 protanopia, 3 tritanopia), "Reduce
/// flashes" (`ReduceFlashes`), "Reduce motion" (`ReduceMotion`) and hold-or-toggle for nitrous and the
/// handbrake (`NitrousToggle`, `HandbrakeToggle`). A stored value out of range reads as the default.
/// </summary>
public static class Accessibility
{

    /// <summary>The text sizes offered, in per cent.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    /// <summary>The palettes offered, by stored number.</summary>
    public static readonly string[] ColourBlindModes = ["OFF", "DEUTERANOPIA", "PROTANOPIA", "TRITANOPIA"];

    public static int TextScale(PrefsStore p)
    {
        int v = p.GetInt(PrefKeys.TextScale, 100);
        return Array.IndexOf(TextScales, v) >= 0 ? v : 100;
    }

    public static int ColourBlindMode(PrefsStore p)
    {
        int v = p.GetInt(PrefKeys.ColourBlindMode, 0);
        return v is >= 0 and <= 3 ? v : 0;
    }

    public static bool ReduceFlashes(PrefsStore p) => p.GetInt(PrefKeys.ReduceFlashes, 0) == 1;
    public static bool ReduceMotion(PrefsStore p) => p.GetInt(PrefKeys.ReduceMotion, 0) == 1;
    public static bool NitrousToggle(PrefsStore p) => p.GetInt(PrefKeys.NitrousToggle, 0) == 1;
    public static bool HandbrakeToggle(PrefsStore p) => p.GetInt(PrefKeys.HandbrakeToggle, 0) == 1;

    public static bool ReduceFlashesNow => World.Current is { } w && ReduceFlashes(w.Prefs);
    public static bool ReduceMotionNow => World.Current is { } w && ReduceMotion(w.Prefs);

    /// <summary>Puts the stored text size and palette into effect in <paramref name="world"/> (at start and on every change).</summary>
    public static void Apply(World world)
    {
        UiSystem.Ensure(world).TextScale = TextScale(world.Prefs) / 100f;
        CuePalette.Use(world, ColourBlindMode(world.Prefs));
        Engine.Vehicles.VehicleInput.SetToggles(world, NitrousToggle(world.Prefs), HandbrakeToggle(world.Prefs));
    }

    /// <summary>Stores one of the settings at once and applies it.</summary>
    public static void Set(World world, string key, int value)
    {
        world.Prefs.SetInt(key, value);
        world.Prefs.Save();
        Apply(world);
    }
}
