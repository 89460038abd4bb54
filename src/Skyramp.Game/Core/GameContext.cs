using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Core;

/// <summary>What every scene builder needs: deployment settings, content and data folders, the vehicle cards.</summary>
public sealed class GameContext
{
    public GameContext(DeploymentSettings settings, string? dataDirectory)
    {
        Settings = settings;
        DataDirectory = dataDirectory;
        var vehicles = VehicleCatalogue.Load(Path.Combine(settings.ContentDirectory, "vehicles.json"));
        VehicleCards = vehicles.Cards;
        AllCarsColors = vehicles.allCarsColors;
        // Every level is read and its layout checked at start: a bad file stops the start with its line. The
        // files are read side by side (each on its own); the fault reported is the first in folder order.
        var modes = new[] { 1, 2 };
        var files = modes.Select(m => LevelFolder.Files(settings.ContentDirectory, m)).ToArray();
        var all = files.SelectMany(f => f).ToArray();
        var read = new LevelFile?[all.Length];
        var faults = new Engine.Storage.ContentException?[all.Length];
        Parallel.For(0, all.Length, i =>
        {
            try { read[i] = LoadChecked(all[i], settings.ContentDirectory); }
            catch (Engine.Storage.ContentException e) { faults[i] = e; }
        });
        if (faults.FirstOrDefault(f => f != null) is { } fault) throw fault;
        for (int m = 0, at = 0; m < modes.Length; at += files[m].Length, m++)
            levelsByMode[modes[m]] = read.Skip(at).Take(files[m].Length).Select(l => l!).ToArray();
    }

    private readonly Dictionary<int, LevelFile[]> levelsByMode = new();

    // Level files do not change while the game runs; a file read and checked once (by path and time stamp)
    // is reused, with the layout its check made, so that building its track does not check it again.
    private static readonly Dictionary<(string, DateTime), (LevelFile Level, TrackLayout Layout)> Checked = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelFile, TrackLayout> Layouts = new();

    private static LevelFile LoadChecked(string path, string contentDirectory)
    {
        var key = (Path.GetFullPath(path), File.GetLastWriteTimeUtc(path));
        lock (Checked)
            if (Checked.TryGetValue(key, out var known)) return known.Level;
        try
        {
            var level = LevelFileLoader.Load(path);
            var layout = TrackBuilder.CheckLayout(level);
            lock (Checked) Checked[key] = (level, layout);
            Layouts.AddOrUpdate(level, layout);
            return level;
        }
        catch (LevelFileException e) { throw new Engine.Storage.ContentException(ShownPath(e.File, contentDirectory), e.Line, e.Fault); }
    }

    /// <summary>A level file as a fault names it: its path from the content folder, <c>content/levels/mode2/level01.json</c>, so the two modes' files of one name are told apart.</summary>
    public static string ShownPath(string file, string contentDirectory) =>
        "content/" + Path.GetRelativePath(contentDirectory, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The checked layout of a level this context loaded (null for another one: building it checks it).</summary>
    public static TrackLayout? CheckedLayout(LevelFile level) => Layouts.TryGetValue(level, out var l) ? l : null;

    /// <summary>The levels of a level folder (mode 1 or 2), in file-name order.</summary>
    public IReadOnlyList<LevelFile> Levels(int fileMode) => levelsByMode.TryGetValue(fileMode, out var l) ? l : [];

    public DeploymentSettings Settings { get; }
    public string ContentDirectory => Settings.ContentDirectory;
    public string? DataDirectory { get; }
    public VehicleScriptable[] VehicleCards { get; }

    /// <summary>The paint colours every car offers (entry k ≥ 1; entry 0 is each card's main colour).</summary>
    public Engine.Rgba[] AllCarsColors { get; }
}
