/*
 * Runs PrefsStore against real files: what a save keeps, how unreadable content is put aside, what
 * happens when a path it needs is blocked, and whether a kill during saving leaves a readable
 * file. Values are checked by opening a second store on the same path, because the first would
 * answer from memory even if nothing had reached the disk. xUnit builds a new instance of the
 * class for each test case, so each has its own temporary folder, which Dispose removes with
 * whatever the test left in it.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Skyramp.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("skyramp-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The name hides System.IO.File inside this class, so real file calls must be written with
    /// their full name.
    /// </summary>
    private string File(string name = "prefs.json") => Path.Combine(dir, name);

    [Fact]
    public void Values_survive_a_save_and_a_key_holds_one_type()
    {
        var log = new Log(null, false);
        var a = new PrefsStore(File(), log);
        a.SetInt("i", 42); a.SetFloat("f", 0.1f); a.SetString("s", "é \"quoted\"");
        // The later float takes the key over: GetInt("both", 7) then finds no int and returns the
        // fallback 7, not the earlier 1.
        a.SetInt("both", 1); a.SetFloat("both", 2.5f);
        a.Save();
        var b = new PrefsStore(File(), log);
        Assert.Equal(42, b.GetInt("i"));
        Assert.Equal(0.1f, b.GetFloat("f"));
        Assert.Equal("é \"quoted\"", b.GetString("s"));
        Assert.Equal(7, b.GetInt("both", 7));
        Assert.Equal(2.5f, b.GetFloat("both"));
        Assert.False(b.HasKey("missing"));
        // Reading the JSON without the store pins the layout on disk, with one object per value
        // type under the root. A renamed section would still survive a round trip through
        // PrefsStore, but not this check.
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(File()));
        Assert.Equal(42, doc.RootElement.GetProperty("ints").GetProperty("i").GetInt32());
        Assert.True(doc.RootElement.TryGetProperty("strings", out _));
    }

    [Fact]
    public void Unsaved_writes_stay_in_memory()
    {
        var log = new Log(null, false);
        var a = new PrefsStore(File(), log);
        a.SetInt("x", 1);
        Assert.False(System.IO.File.Exists(File()));
        // A key that is not there reads as 0 when no fallback is given.
        Assert.Equal(0, new PrefsStore(File(), log).GetInt("x"));
    }

    /// <summary>
    /// Each row is a label, shown when the HasKey check fails, and the exact bytes of the file. The
    /// rows range from content that is not JSON, through valid JSON of the wrong shape, to text
    /// that cannot be decoded.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "random bytes", Enumerable.Range(0, 300).Select(i => (byte)(i * 97 % 251)).ToArray() },
        { "a list", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "wrong value type", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": \"seven\"}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\": 5}") },
        { "cut off", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1") },
        { "invalid UTF-8 in a key", [.. "{\"ints\": {\""u8, 0xC3, .. "\": 1}}"u8] },
        { "invalid UTF-8 in a text", [.. "{\"strings\": {\"a\": \""u8, 0xFF, 0xFE, .. "\"}}"u8] },
        { "escaped lone surrogate in a text", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\"\\ud800\"}}") },
        { "escaped lone surrogate in a key", Encoding.UTF8.GetBytes("{\"ints\":{\"\\udc00\":1}}") },
        { "a byte order mark alone", [0xEF, 0xBB, 0xBF] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_empty(string what, byte[] content)
    {
        System.IO.File.WriteAllBytes(File(), content);
        var log = new Log(null, false);
        var store = new PrefsStore(File(), log);
        // Nothing may be salvaged from a damaged file: the cut-off row already holds a value for
        // "a" before it breaks off, and the key must still be absent.
        Assert.False(store.HasKey("a"), what);
        Assert.NotNull(store.DamagedCopy);
        // The copy must match byte for byte, so that whatever the player had can still be
        // recovered by hand.
        Assert.Equal(content, System.IO.File.ReadAllBytes(store.DamagedCopy!));
        Assert.Contains(log.Recent, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains("starting from defaults", StringComparison.Ordinal));
        // Putting the file aside must leave the original path usable for the next save.
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, new PrefsStore(File(), log).GetInt("a"));
    }

    [Fact]
    public void A_byte_order_mark_is_not_damage()
    {
        System.IO.File.WriteAllBytes(File(), [0xEF, 0xBB, 0xBF, .. "{\"ints\": {\"a\": 5}, \"strings\": {\"s\": \"é\"}}"u8]);
        var store = new PrefsStore(File(), new Log(null, false));
        Assert.Null(store.DamagedCopy);
        Assert.Equal(5, store.GetInt("a"));
        Assert.Equal("é", store.GetString("s"));
    }

    [Fact]
    public void A_stale_temporary_file_that_is_a_link_is_never_written_through()
    {
        var target = File("elsewhere.txt");
        System.IO.File.WriteAllText(target, "not yours");
        System.IO.File.CreateSymbolicLink(File("prefs.json.tmp"), target);
        var store = new PrefsStore(File(), new Log(null, false));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal("not yours", System.IO.File.ReadAllText(target));
        // The saved file must be an ordinary one. Had the link itself been renamed into place, the
        // preferences would now point at the other file.
        Assert.Null(new FileInfo(File()).LinkTarget);
        Assert.False(System.IO.File.Exists(File("prefs.json.tmp")));
        Assert.Equal(1, new PrefsStore(File(), new Log(null, false)).GetInt("a"));
    }

    [Fact]
    public void A_folder_where_the_temporary_file_goes_is_moved_aside_and_the_save_goes_on()
    {
        // The folder is given content, so it cannot simply be deleted as empty, and the file
        // inside shows that it was moved whole.
        Directory.CreateDirectory(File("prefs.json.tmp"));
        System.IO.File.WriteAllText(Path.Combine(File("prefs.json.tmp"), "inside.txt"), "kept");
        var log = new Log(null, false);
        var store = new PrefsStore(File(), log);
        store.SetInt("a", 1);
        store.Save();
        Assert.Null(store.SaveFault);
        Assert.Equal(1, new PrefsStore(File(), log).GetInt("a"));
        Assert.Equal("kept", System.IO.File.ReadAllText(Path.Combine(File("prefs.json.tmp.moved-aside"), "inside.txt")));
        Assert.Single(log.Recent, l => l.Contains("moved aside as prefs.json.tmp.moved-aside", StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_saves_are_told_once_on_screen_and_on_standard_error_and_the_next_good_save_writes_everything()
    {
        // The data folder's place is taken by a file, so every save fails (as on a full or read-only disk) until it goes.
        var blocker = File("data");
        System.IO.File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var errors = new StringWriter();
        var log = new Log(null, false, errors);
        var store = new PrefsStore(path, log);
        var told = new List<string>();
        store.SaveFailed += told.Add;
        using var world = new World(new WorldOptions { Log = log, Prefs = store, SaveOnExit = false });
        // Three saves fail in a row, each after a new value, yet the listener and standard error
        // must each hear of it only once.
        store.SetInt("coins", 500); store.Save();
        store.SetInt("consent", 1); store.Save();
        store.SetString("name", "x"); store.Save();
        Assert.Single(told);
        Assert.NotNull(store.SaveFault);
        Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith($"skyramp: progress cannot be saved in {blocker}", StringComparison.Ordinal));
        var notice = Ui.UiSystem.Ensure(world).NoticeText;
        Assert.StartsWith("Progress cannot be saved (", notice);
        Assert.EndsWith($")\nin {blocker}", notice);
        // An ordinary toast does not take its place.
        Ui.UiSystem.Ensure(world).ShowToast("Settings saved", 1.5f);
        Assert.Equal(notice, Ui.UiSystem.Ensure(world).NoticeText);
        Assert.Contains("\"notice\": \"Progress cannot be saved (", Ui.UiSystem.Ensure(world).DumpJson());

        // With the blocking file gone, the store can create the folder. One save must then write
        // all three values set during the failures, since they were held in memory.
        System.IO.File.Delete(blocker);
        store.Save();
        Assert.Null(store.SaveFault);
        var back = new PrefsStore(path, log);
        Assert.Equal((500, 1, "x"), (back.GetInt("coins"), back.GetInt("consent"), back.GetString("name")));
        Assert.Contains(log.Recent, l => l.Contains("preferences saved again", StringComparison.Ordinal));

        // A failure after a good save is news again.
        System.IO.File.Delete(path);
        // This delete is not recursive and throws if the folder holds anything, so it also
        // requires that the good save left no temporary file behind.
        Directory.Delete(blocker);
        System.IO.File.WriteAllText(blocker, "");
        store.SetInt("coins", 600); store.Save();
        Assert.Equal(2, told.Count);
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_a_whole_file()
    {
        // Climbs four levels from the test's output folder (framework, configuration, bin,
        // project) to the folder that holds both projects. The configuration name is taken from
        // the test's own path, so a Debug run starts the Debug build of PrefsStress, which must
        // have been built beforehand.
        var exe = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "PrefsStress", "bin",
            Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!, "net10.0", "PrefsStress.dll");
        Assert.True(System.IO.File.Exists(exe), exe);
        // The fixed seed repeats the same number of reports in every run; the exact instant of
        // each kill still varies.
        var rng = new Random(3);
        for (int round = 0; round < 6; round++)
        {
            // All rounds use the same file, so each new process starts from what the killed one
            // left behind.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add(File());
            using var p = Process.Start(psi)!;
            // Waiting for this line keeps start-up time out of the count. Then 5 to 14 reports are
            // read, which is about 100 to 280 saves before the kill.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Let it save a random few hundred times (it reports every 20), then kill it while it goes on saving.
            for (int reports = 5 + rng.Next(10); reports > 0; reports--) Assert.StartsWith("saved", p.StandardOutput.ReadLine());
            p.Kill();
            // Kill only requests the end, so the file is opened after the process has really gone.
            p.WaitForExit();
            var log = new Log(null, false);
            var store = new PrefsStore(File(), log);
            Assert.Null(store.DamagedCopy);
            // The fallback of -1 tells a missing counter from a real one, which may be 0. Together
            // with the absent damaged copy, this shows that the file was whole and not merely
            // empty or gone.
            Assert.True(store.GetInt("counter", -1) >= 0, $"round {round}: counter missing");
        }
    }
}
