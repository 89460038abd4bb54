namespace Skyramp.Game.Content.Formats;

/// <summary>The level files of a mode's folder: <c>content/levels/mode1</c> and <c>mode2</c>.</summary>
public static class LevelFolder
{
    /// <summary>The level files of a mode's folder, in name order (none when the folder is missing).</summary>
    public static string[] Files(string contentDirectory, int fileMode)
    {
        var dir = Path.Combine(contentDirectory, "levels", "mode" + fileMode);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
