using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests.Play;

/// <summary>Runs of the real levels as the command line makes them: from a check point, and the line each run prints.</summary>
public sealed class LevelRunTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("skyramp-runs-");

    public void Dispose() { try { dir.Delete(recursive: true); } catch (IOException) { } }

    [Fact]
    public void A_run_from_a_check_point_finishes_and_prints_its_line()
    {
        var ctx = new GameContext(DeploymentSettings.Load(GameHarness.ContentDir, null), dir.FullName);
        var cl = Skyramp.CommandLine.Parse(["--headless", "--autopilot", "--all-levels"]);
        using var log = new Log(null, verbose: false);
        var (done, line) = Skyramp.AllLevels.Drive(ctx, dir.FullName, cl, log, new Skyramp.AllLevels.RunSpec(2, 1, 1, 8));
        Assert.True(done, line);
        Assert.Matches(@"^mode 2 level 1 from check point 1, mode-1 index 8: finished in \d+\.\d s, \d+ stunts started, \d+ spline rides, \d+ crash-zone entries$", line);
    }
}
