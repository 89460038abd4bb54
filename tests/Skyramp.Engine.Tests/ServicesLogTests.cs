namespace Skyramp.Engine.Tests;

public class ServicesLogTests
{
    [Fact]
    public void A_full_disk_drops_lines_with_one_report_and_never_throws()
    {
        // /dev/full answers every write with "no space left on device".
        if (!File.Exists("/dev/full")) return;
        var dir = Directory.CreateTempSubdirectory("skyramp-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "log.txt");
            File.CreateSymbolicLink(path, "/dev/full");
            var errors = new StringWriter();
            var log = new Log(path, verbose: false, errors);
            for (int i = 0; i < 50; i++) log.Info($"line {i} " + new string('x', i * 100));
            log.Dispose();
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("lines are dropped", errors.ToString());
            // The lines are still kept in memory for the UI dump and the tests.
            Assert.True(log.Contains("line 49"));
        }
        finally { dir.Delete(true); }
    }
}
