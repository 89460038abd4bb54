using Skyramp.Game.Content;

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
        // Every level is read and its layout checked at start: a bad file stops the start with its line.
        foreach (int mode in new[] { 1, 2 })
        {
            var files = LevelFolder.Files(settings.ContentDirectory, mode);
            var levels = new LevelFile[files.Length];
            for (int i = 0; i < files.Length; i++)
            {
                levels[i] = LoadChecked(files[i]);
            }
            levelsByMode[mode] = levels;
        }
    }

    private readonly Dictionary<int, LevelFile[]> levelsByMode = new();

    // Level files do not change while the game runs; a file read once (by path and time stamp) is reused.
    private static readonly Dictionary<(string, DateTime), LevelFile> Checked = new();

    private static LevelFile LoadChecked(string path)
    {
        var key = (Path.GetFullPath(path), File.GetLastWriteTimeUtc(path));
        lock (Checked)
            if (Checked.TryGetValue(key, out var known)) return known;
        try
        {
            var level = LevelFileLoader.Load(path);
            TrackBuilder.CheckLayout(level);
            lock (Checked) Checked[key] = level;
            return level;
        }
        catch (LevelFileException e) { throw new Engine.Storage.ContentException(Path.GetFileName(e.File), e.Line, e.Fault); }
    }

    /// <summary>The levels of a level folder (mode 1 or 2), in file-name order.</summary>
    public IReadOnlyList<LevelFile> Levels(int fileMode) => levelsByMode.TryGetValue(fileMode, out var l) ? l : [];

    public DeploymentSettings Settings { get; }
    public string ContentDirectory => Settings.ContentDirectory;
    public string? DataDirectory { get; }
    public VehicleScriptable[] VehicleCards { get; }

    /// <summary>The paint colours every car offers (entry k ≥ 1; entry 0 is each card's main colour).</summary>
    public Engine.Rgba[] AllCarsColors { get; }
}
