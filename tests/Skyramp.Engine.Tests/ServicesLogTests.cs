/*
 * Checks the log's file output and its memory of recent lines, once on a disk that refuses every
 * write and once on a normal file with a fixed clock. Log lines go to both places, and Dispose
 * completes the file, so each test disposes the log before it reads the results. Temporary folders
 * are deleted in a finally block, even when a check fails.
 */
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
            // The link sends the log's ordinary file path to the device, so the log itself needs
            // no special case to meet a full disk.
            File.CreateSymbolicLink(path, "/dev/full");
            var errors = new StringWriter();
            var log = new Log(path, verbose: false, errors);
            // The lines grow from a few characters to about 4900, so writes of many sizes fail,
            // yet only one report may come out.
            for (int i = 0; i < 50; i++) log.Info($"line {i} " + new string('x', i * 100));
            log.Dispose();
            Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("lines are dropped", errors.ToString());
            // The lines are still kept in memory for the UI dump and the tests.
            Assert.True(log.Contains("line 49"));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// Always gives the same moment, so the stamp on each line can be compared as exact text.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void A_fixed_text_is_written_stamped_and_kept_without_allocating()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "log.txt");
            var log = new Log(path, verbose: false, clock: new FixedClock(new DateTimeOffset(2027, 1, 4, 7, 5, 9, 42, TimeSpan.Zero)));
            log.Info("first");
            var batches = new List<long?>();
            // Allocations.Of can return null for a batch, which then counts as not measured. The
            // batch is repeated six times, and at least one must give a real figure, or the check
            // for zero bytes would prove nothing.
            for (int k = 0; k < 6; k++) batches.Add(Allocations.Of(() => { for (int i = 0; i < 100; i++) log.Warn("Speed is Maintained"); }));
            log.Error("ünïcode ✓ " + new string('y', 1500));
            log.Dispose();
            Assert.Contains(batches, b => b != null);
            Assert.All(batches, b => Assert.True(b is null or 0, $"100 lines allocated {b} bytes"));
            var lines = File.ReadAllLines(path);
            // One first line, 6 × 100 warnings and one error make 602.
            Assert.Equal(602, lines.Length);
            Assert.Equal("2027-01-04T07:05:09.042Z INFO first", lines[0]);
            Assert.Equal("2027-01-04T07:05:09.042Z WARN Speed is Maintained", lines[1]);
            Assert.Equal("2027-01-04T07:05:09.042Z ERROR ünïcode ✓ " + new string('y', 1500), lines[^1]);
            // The last lines read back as written, the oldest gone.
            Assert.Equal(Log.RecentCapacity, log.Recent.Count);
            Assert.Equal(lines[^1], log.Recent[^1]);
            // Contains searches only the lines kept in memory. The first line has been pushed out
            // there, although the file still has it as lines[0].
            Assert.False(log.Contains("INFO first"));
            Assert.True(log.Contains("WARN Speed is"));
        }
        finally { dir.Delete(true); }
    }
}
