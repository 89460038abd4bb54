/*
 * Lets the headless autopilot drive each level file under content/levels and expects it to reach
 * the finish, with one theory row per file.
 */
using Skyramp.Game.Content;

namespace Skyramp.Game.Tests;

public class ContentTrackTests
{
    internal static string Root
    {
        get
        {
            // Climbs from the test binaries until a folder holds content/levels. Above the topmost
            // folder the parent is null, which ends the loop and leads to the exception.
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d != null && !Directory.Exists(Path.Combine(d.FullName, "content", "levels"))) d = d.Parent;
            return d?.FullName ?? throw new DirectoryNotFoundException("content/levels");
        }
    }

    public static IEnumerable<object[]> AllLevels()
    {
        // A folder that does not exist adds no rows. Names are sorted to keep the rows in a steady
        // order.
        foreach (var dir in new[] { "samples", "mode1", "mode2" })
            foreach (var f in (Directory.Exists(Path.Combine(Root, "content", "levels", dir)) ? Directory.GetFiles(Path.Combine(Root, "content", "levels", dir), "*.json") : Array.Empty<string>()).OrderBy(x => x))
                yield return new object[] { Path.Combine(dir, Path.GetFileName(f)) };
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void AutopilotDrivesEveryLevelToItsFinish(string file)
    {
        var output = new StringWriter();
        int code = FreeDrive.RunHeadless(Path.Combine(Root, "content", "levels", file), 300, output);
        Assert.True(code == 0, $"{file}: {output}");
        Assert.StartsWith("finish reached in ", output.ToString());
    }
}
