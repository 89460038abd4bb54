
namespace Skyramp.Game.Ui;

/// <summary>
/// The colours that tell the player something (a good or a bad outcome, a boost, a warning), one set per
/// colour-blind mode. Every such cue also differs by shape, icon or text; the palette makes the colours
/// themselves tell apart for the three common kinds of colour blindness. Held by the world (a service), so
/// two worlds can use two palettes; <see cref="Current"/> is the running world's.
/// </summary>
public sealed class CuePalette
{
    /// <summary>An outcome that is good: owned, passed, on, faster, a check point.</summary>
    public Rgba Good { get; private init; }
    public Rgba GoodDark { get; private init; }
    /// <summary>An outcome that is bad: locked, failed, slower, the crash zone.</summary>
    public Rgba Bad { get; private init; }
    /// <summary>A boost and what speeds the car up.</summary>
    public Rgba Boost { get; private init; }
    /// <summary>A warning that is not a failure (too few coins, time running out).</summary>
    public Rgba Warn { get; private init; }

    public int Mode { get; private init; }

    /// <summary>Changed each time the world's palette changes: what tints itself from the palette redoes it.</summary>
    public static int Version(World w) => w.GetService<Holder>()?.Version ?? 0;

    // Plain: the house colours. Red-green (deuteranopia, protanopia): blue against orange, which those eyes
    // keep apart by both hue and lightness; boosts yellow. Blue-yellow (tritanopia): teal against red-pink, boosts
    // yellow. tools/colourblind/simulate.py measure prints how far apart they look to each kind of eyes.
    private static readonly CuePalette[] Palettes =
    [
        new() { Mode = 0, Good = Rgba.Hex("#35C46A"), GoodDark = Rgba.Hex("#1F9A4E"), Bad = Rgba.Hex("#E53950"), Boost = Rgba.Hex("#FF8A1F"), Warn = Rgba.Hex("#FFB020") },
        new() { Mode = 1, Good = Rgba.Hex("#2F8FE8"), GoodDark = Rgba.Hex("#1C64B0"), Bad = Rgba.Hex("#E8892A"), Boost = Rgba.Hex("#F0E442"), Warn = Rgba.Hex("#E8892A") },
        new() { Mode = 2, Good = Rgba.Hex("#2F8FE8"), GoodDark = Rgba.Hex("#1C64B0"), Bad = Rgba.Hex("#F0A21E"), Boost = Rgba.Hex("#F0E442"), Warn = Rgba.Hex("#F0A21E") },
        new() { Mode = 3, Good = Rgba.Hex("#17A89A"), GoodDark = Rgba.Hex("#0E7A70"), Bad = Rgba.Hex("#E5406A"), Boost = Rgba.Hex("#F0E442"), Warn = Rgba.Hex("#F07A9A") },
    ];

    /// <summary>The palette of a mode (0 off, 1 deuteranopia, 2 protanopia, 3 tritanopia).</summary>
    public static CuePalette Of(int mode) => Palettes[mode is >= 0 and <= 3 ? mode : 0];

    /// <summary>The running world's palette (the plain one without a world).</summary>
    public static CuePalette Current => World.Current is { } w ? In(w) : Palettes[0];

    /// <summary>A world's palette.</summary>
    public static CuePalette In(World w) => w.GetService<Holder>()?.Palette ?? Palettes[0];

    /// <summary>Makes <paramref name="mode"/>'s palette the running world's.</summary>
    public static void Use(int mode) { if (World.Current is { } w) Use(w, mode); }

    public static void Use(World w, int mode)
    {
        var h = w.GetService<Holder>();
        if (h == null) { h = new Holder(); w.SetService(h); }
        var p = Of(mode);
        if (h.Palette == p) return;
        h.Palette = p;
        h.Version++;
    }

    private sealed class Holder
    {
        public CuePalette Palette = Palettes[0];
        public int Version = 1;
    }
}
