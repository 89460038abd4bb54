/*
 * Feeds broken or odd input to the readers for preferences, vehicles, settings, levels, remote
 * settings, scripts and ghosts, and checks how each one refuses it. The readers report in
 * different ways (an exception, an error text, a moved file with a log line, an event that does
 * not come), so a helper per kind boils the result down to one short string that the two theories
 * compare. The first theory takes its input from the hostile folders, the second makes pipes,
 * links and folders in a temporary directory. Readers that may move or delete their input, or
 * write beside it, get a copy, so the files in the repository stay as they are.
 */
using Skyramp.Engine.Net;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Core;

namespace Skyramp.Game.Tests;

/// <summary>
/// Every file under tests/hostile through the reader the game uses for it. A row's outcome is "loads",
/// "damaged" (preferences moved aside), "no answer" (remote settings), or "LINE fragment" (refused with
/// FILE:LINE and a fault containing the fragment).
/// </summary>
[Collection("Services")]
public sealed class HostileInputTests
{
    private static string Dir(string kind) => Path.Combine(Repo.Root, "tests", "hostile", kind);

    public static TheoryData<string, string, string> Cases => new()
    {
        { "prefs", "lone-surrogate-text.json", "damaged" },
        { "prefs", "lone-surrogate-key.json", "damaged" },
        { "prefs", "invalid-utf8-key.json", "damaged" },
        { "prefs", "invalid-utf8-text.json", "damaged" },
        { "prefs", "truncated.json", "damaged" },
        { "prefs", "nested.json", "damaged" },
        { "prefs", "huge-number.json", "damaged" },
        { "prefs", "nul-byte.json", "damaged" },
        { "prefs", "bom.json", "loads" },

        { "vehicles", "bom.json", "loads" },
        { "vehicles", "lone-surrogate.json", "4 lone surrogate" },
        { "vehicles", "bad-escape.json", "4 invalid escapable character" },
        { "vehicles", "duplicate-field.json", "4 \"name\" is given twice" },
        { "vehicles", "wrong-type.json", "4 expected a text, found the number 7" },
        { "vehicles", "invalid-utf8.json", "4 not valid UTF-8" },
        { "vehicles", "trailing-comma.json", "19 a comma before ']'" },
        { "vehicles", "deep.json", "1 nested deeper than 64 levels" },
        { "vehicles", "comment.json", "1 not valid JSON" },
        { "vehicles", "rgba-colour.json", "6 \"#FF000080\" is not a colour of the form #RRGGBB" },
        { "vehicles", "fractional-price.json", "5 expected a whole number, found 0.5" },
        { "vehicles", "typo-field.json", "7 unknown field \"bodie\" (did you mean \"body\"?" },

        { "settings", "nul-link.json", "2 \"privacyLink\" holds a control character" },
        { "settings", "line-break-in-address.json", "2 \"remoteConfigUrl\" holds a control character" },
        { "settings", "wrong-type.json", "2 \"remoteConfigTimeoutSeconds\" must be a number, not a text" },
        { "settings", "lone-surrogate.json", "2 lone surrogate" },
        { "settings", "comment.json", "2 not valid JSON" },
        { "settings", "not-an-object.json", "1 settings must be a JSON object" },
        { "settings", "deep.json", "2 nested deeper than 64 levels" },
        { "settings", "duplicate-key.json", "3 \"pingTarget\" is given twice" },
        { "settings", "negative-house-delay.json", "3 \"ads.house.loadDelaySeconds\" is -1; it must be between 0 and 600" },
        { "settings", "fill-rate-above-one.json", "3 \"ads.house.defaultFillRate\" is 1.5; it must be between 0 and 1" },
        { "settings", "fill-rate-of-a-unit.json", "3 \"ads.house.fillRates.house-banner\" is 2; it must be between 0 and 1" },
        { "settings", "unknown-reachability.json", "2 \"networkReachability\" is \"lan\"; it must be one of local, system, none" },
        { "settings", "negative-timeout.json", "2 \"remoteConfigTimeoutSeconds\" is -5; it must be between 0.1 and 60" },
        { "settings", "fractional-seed.json", "3 \"ads.house.seed\" is 1.5; it must be a whole number" },

        { "levels", "every-limit.json", "loads" },
        { "levels", "bom.json", "loads" },
        { "levels", "empty.json", "1 the file is empty" },
        { "levels", "deep-brackets.json", "1 nested deeper than 64 levels" },
        { "levels", "long-straights.json", "20 the track is longer than 30 km" },
        { "levels", "too-many-pieces.json", "405 a level may have at most 400" },
        { "levels", "too-many-volumes.json", "25 more than 1000 volumes" },
        { "levels", "props-on-one-spot.json", "505 a level may have at most 500" },
        { "levels", "duplicate-field.json", "5 \"length\" is given twice" },
        { "levels", "bad-escape.json", "5 invalid escapable character" },
        { "levels", "lone-surrogate.json", "5 lone surrogate" },
        { "levels", "invalid-utf8.json", "2 not valid UTF-8" },
        { "levels", "trailing-comma.json", "7 a comma before ']'" },
        { "levels", "huge-number.json", "5 \"length\" is 1e999; it must be between 2 and 2000" },
        { "levels", "nan.json", "5 not valid JSON" },
        { "levels", "ring.json", "8 the track intersects itself" },
        { "levels", "huge-earning.json", "3 \"pass\" is 1e38; it must be a whole number between 0 and 100000" },
        { "levels", "fractional-piece.json", "10 \"piece\" is 1.999; it must be a whole number" },
        { "levels", "fractional-count.json", "10 \"count\" is 3.5; it must be a whole number" },
        { "levels", "typo-in-a-piece.json", "6 a \"straight\" piece has no field \"lenght\" (did you mean \"length\"?" },
        { "levels", "typo-barrier.json", "6 a \"curve_left\" piece has no field \"barrier\" (did you mean \"barriers\"?" },
        { "levels", "typo-at-the-root.json", "4 the level has no field \"widht\" (did you mean \"width\"?" },
        { "levels", "typo-in-earnings.json", "4 \"earnings\" has no field \"bonus\"" },
        { "levels", "typo-in-environment.json", "4 \"environment\" has no field \"fogg\" (did you mean \"fog\"?" },

        { "remote", "commented.json", "no answer" },
        { "remote", "duplicate-key.json", "no answer" },
        { "remote", "lone-surrogate-key.json", "no answer" },
        { "remote", "lone-surrogate-text.json", "no answer" },
        { "remote", "not-an-object.json", "no answer" },
        { "remote", "truncated.json", "no answer" },
        { "remote", "empty.json", "no answer" },
        { "remote", "deep.json", "no answer" },
        { "remote", "html-error-page.json", "no answer" },
        { "remote", "invalid-utf8.json", "no answer" },

        { "ghosts", "valid.ghost", "loads" },
        { "ghosts", "empty.ghost", "damaged" },
        { "ghosts", "truncated.ghost", "damaged" },
        { "ghosts", "not-a-ghost.ghost", "damaged" },
        { "ghosts", "bad-checksum.ghost", "damaged" },
        { "ghosts", "huge-count.ghost", "damaged" },
        { "ghosts", "nan-position.ghost", "damaged" },
        { "ghosts", "zero-turn.ghost", "damaged" },
        { "ghosts", "unknown-flags.ghost", "damaged" },
        { "ghosts", "negative-time.ghost", "damaged" },
        { "ghosts", "other-level.ghost", "damaged" },
        { "ghosts", "older-version.ghost", "dropped" },
        { "ghosts", "changed-level.ghost", "dropped" },
    };

    /// <summary>
    /// Guards against a file that is added to a folder and then tested by nothing. It works one
    /// way: a row whose file is gone is not noticed here, only when the theory tries to read it.
    /// </summary>
    [Fact]
    public void Every_hostile_file_has_a_row()
    {
        var rows = Cases.Select(r => $"{r[0]}/{r[1]}").ToHashSet();
        // The kinds are listed by hand and the search does not go into subfolders, so a new kind
        // has to be added here as well as to the table.
        foreach (var kind in new[] { "prefs", "vehicles", "settings", "levels", "remote", "ghosts" })
            foreach (var f in Directory.GetFiles(Dir(kind)))
                Assert.Contains($"{kind}/{Path.GetFileName(f)}", rows);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_read_as_it_must_be(string kind, string file, string outcome)
    {
        var path = Path.Combine(Dir(kind), file);
        // "remote" is taken by the default arm, so a new kind without an arm of its own would be
        // read as remote settings.
        var got = kind switch
        {
            "prefs" => Prefs(path),
            "vehicles" => Refusal(() => VehicleCatalogue.Load(path)),
            "settings" => Refusal(() => DeploymentSettings.Load(GameHarness.ContentDir, path)),
            "levels" => Level(path),
            "ghosts" => Ghost(path),
            _ => Remote(path),
        };
        // The fixed words must match exactly and are handled before the split below: "no answer"
        // holds a space and would otherwise be cut into "no " and "answer".
        if (outcome is "loads" or "damaged" or "no answer" or "dropped") { Assert.Equal(outcome, got); return; }
        int space = outcome.IndexOf(' ');
        Assert.StartsWith(outcome[..(space + 1)], got);
        Assert.Contains(outcome[(space + 1)..], got);
    }

    /// <summary>
    /// Things that are not regular files where a reader expects one: a named pipe (its open would wait for a
    /// writer for ever), a link to one, a device that never ends, a folder. Each is refused at once (a hang
    /// here is a failure, not a slow test) with what it is, or is damage, or no answer.
    /// </summary>
    public static TheoryData<string, string> Specials
    {
        get
        {
            var rows = new TheoryData<string, string>();
            // Seven kinds by four special things give 28 rows. The names here are not folder
            // names: "ghost" is singular, and "script" has no row in the file table.
            foreach (var kind in new[] { "prefs", "vehicles", "settings", "levels", "remote", "script", "ghost" })
                foreach (var special in new[] { "fifo", "link to a fifo", "link to /dev/zero", "folder" })
                    rows.Add(kind, special);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_file_that_is_not_a_regular_one_is_refused_at_once(string kind, string special)
    {
        // The rows need mkfifo and /dev/zero; on another system the test returns at once and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("skyramp-hostile-special-").FullName;
        // Two names matter: the remote helper fetches answer.json from the directory, and the
        // ghost name is built from the same 1, 1 that the loader is called with. The other readers
        // take the path as given.
        var path = Path.Combine(dir, kind switch { "prefs" => "prefs.json", "remote" => "answer.json", "ghost" => GhostFile.FileName(1, 1), _ => "input.json" });
        // Remembers where the pipe is, so that a reader stuck on it can be released. When the
        // input is itself the pipe this is set to the input's path; for the device and the folder
        // nothing exists here and the release is skipped.
        var fifo = Path.Combine(dir, "pipe");
        switch (special)
        {
            case "fifo": MakeFifo(path); fifo = path; break;
            case "link to a fifo": MakeFifo(fifo); File.CreateSymbolicLink(path, fifo); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }
        // The read runs on a pool thread because a blocking open cannot be cancelled from outside;
        // on the test's own thread it would hang the whole run. Preferences and ghosts skip the
        // copying helpers, since File.Copy would open the special thing itself before the reader
        // saw it.
        var read = Task.Run(() => kind switch
        {
            "prefs" => SpecialPrefs(path),
            "vehicles" => Refusal(() => VehicleCatalogue.Load(path)),
            "settings" => Refusal(() => DeploymentSettings.Load(GameHarness.ContentDir, path)),
            "levels" => Level(path),
            "remote" => RemoteAt(dir),
            "ghost" => GhostAt(path),
            _ => ScriptRefusal(path),
        });
        if (await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) != read)
        {
            // Let the blocked open go (a writer comes and leaves) before failing.
            if (File.Exists(fifo)) using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"{kind} read of a {special} hung");
        }
        // A link is described by what it leads to, so the pipe and the link to it share one text.
        var what = special switch
        {
            "folder" => "a folder, not a file",
            "link to /dev/zero" => "a device, not a regular file",
            _ => "a named pipe (FIFO), not a regular file",
        };
        var expected = kind switch
        {
            "prefs" or "ghost" => "damaged",
            "remote" => "no answer",
            "script" => what,
            _ => $"0 cannot be read: {what}",
        };
        // Awaiting the finished task also rethrows an assertion that failed inside a helper.
        Assert.Equal(expected, await read);
    }

    /// <summary>
    /// .NET has no call that makes a named pipe, so the system command does it. The exit code is
    /// checked so that a failed setup is not mistaken for a reader's answer.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Checks more than the refusal: the path must be usable again afterwards, so a value is saved
    /// there.
    /// </summary>
    private static string SpecialPrefs(string path)
    {
        var log = new Log(null, false);
        var store = new PrefsStore(path, log);
        Assert.NotNull(store.DamagedCopy);
        Assert.Contains(log.Recent, l => l.Contains("is damaged", StringComparison.Ordinal));
        // The thing in the way is gone, so the fresh start saves.
        store.SetInt(PrefKeys.TotalEarning, 7);
        store.Save();
        Assert.Null(store.SaveFault);
        // A second store reads the value back, so the 7 has to come from disk and not from the
        // first store's memory.
        Assert.Equal(7, new PrefsStore(path, log).GetInt(PrefKeys.TotalEarning));
        return "damaged";
    }

    private static string ScriptRefusal(string path)
    {
        // Only an IOException counts as a refusal; an exception of another type passes through and
        // fails the test.
        try { Skyramp.Engine.Hosting.Script.Load(path); return "loads"; }
        catch (IOException e) { return e.Message; }
    }

    /// <summary>"loads", or the refusal as "LINE fault".</summary>
    private static string Refusal(Action read)
    {
        // Only a ContentException becomes text; anything else a reader throws escapes and fails
        // the row, so a crash cannot pass for a refusal.
        try { read(); return "loads"; }
        catch (ContentException e) { return $"{e.Line} {e.Fault}"; }
    }

    private static string Level(string path)
    {
        // The level loader returns its error as "PATH:LINE: fault" and does not throw. The path is
        // cut off by its length, then the first ": " parts line from fault: "8: the track
        // intersects itself" becomes "8 the track intersects itself". Later colons stay in the
        // fault, as in "0: cannot be read: a folder, not a file".
        if (LevelFileLoader.TryLoad(path, out _, out var error)) return "loads";
        Assert.StartsWith(path + ":", error);
        var rest = error[(path.Length + 1)..];
        int colon = rest.IndexOf(": ", StringComparison.Ordinal);
        return $"{rest[..colon]} {rest[(colon + 2)..]}";
    }

    private static string Prefs(string path)
    {
        // The store moves a damaged file aside, so it works on a copy in a new directory.
        var dir = Directory.CreateTempSubdirectory("skyramp-hostile-prefs-").FullName;
        var copy = Path.Combine(dir, "prefs.json");
        File.Copy(path, copy);
        var store = new PrefsStore(copy, new Log(null, false));
        // A file that loads must also give its stored value, 500, so a store that quietly started
        // empty would not pass.
        if (store.DamagedCopy == null) { Assert.Equal(500, store.GetInt(PrefKeys.TotalEarning)); return "loads"; }
        // The copy set aside must hold the input byte for byte, and the store must start without
        // the key, so nothing half-read is kept.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(store.DamagedCopy));
        Assert.False(store.HasKey(PrefKeys.TotalEarning));
        return "damaged";
    }

    /// <summary>The hash the hostile ghosts were driven on (<c>tools/replays/hostile-ghosts.py</c>).</summary>
    private static readonly byte[] HostileLevel = System.Security.Cryptography.SHA256.HashData("hostile level"u8);

    private static string Ghost(string path)
    {
        // The loader moves or deletes what it refuses, so it gets a copy. The directory is new for
        // each call, which lets the search below expect a single damaged file.
        var copy = Path.Combine(Directory.CreateTempSubdirectory("skyramp-hostile-ghost-").FullName, GhostFile.FileName(1, 1));
        File.Copy(path, copy);
        var got = GhostAt(copy);
        if (got == "damaged") Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(Directory.GetFiles(Path.GetDirectoryName(copy)!, "*.damaged-*").Single()));
        return got;
    }

    /// <summary>"loads", "damaged" (moved aside, the log says so) or "dropped" (deleted, the log says why).</summary>
    private static string GhostAt(string path)
    {
        var log = new Log(null, false);
        var outcome = GhostFile.TryLoad(path, 1, 1, HostileLevel, log, out var ghost);
        // A ghost is handed out exactly when the outcome is Loaded; a refused file must not leave
        // a partly read one behind.
        Assert.Equal(outcome == GhostFile.Outcome.Loaded, ghost != null);
        if (outcome == GhostFile.Outcome.Loaded) { Assert.Equal(61, ghost!.Poses.Length); return "loads"; }
        // Whatever it was, nothing is left in the ghost's place: the next best run can be written there.
        Assert.False(File.Exists(path) || Directory.Exists(path));
        // Exactly one log line may say it was dropped; a second one would fail too.
        if (outcome == GhostFile.Outcome.Dropped) { Assert.Single(log.Recent, l => l.Contains("dropped", StringComparison.Ordinal)); return "dropped"; }
        Assert.Equal(GhostFile.Outcome.Damaged, outcome);
        Assert.Single(log.Recent, l => l.Contains("is damaged", StringComparison.Ordinal));
        // Looks for file system entries and not just files, because the special rows can put a
        // folder in the ghost's place and it is moved aside as a folder.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*"));
        return "damaged";
    }

    private static string Remote(string path)
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-hostile-remote-").FullName;
        // The file is renamed to the one name the service is told to fetch. The cache path is in
        // the same new directory, so no earlier answer can be found there.
        File.Copy(path, Path.Combine(dir, "answer.json"));
        return RemoteAt(dir);
    }

    /// <summary>The remote-settings service fetching <c>file:answer.json</c> of <paramref name="dir"/>.</summary>
    private static string RemoteAt(string dir)
    {
        using var world = new World(new WorldOptions { Log = new Log(null, false) });
        var rc = new RemoteConfigService("file:answer.json", dir, Path.Combine(dir, "cache.json"), TimeSpan.FromSeconds(2), MainThreadQueue.Ensure(world), world.Log);
        var origins = new List<ConfigOrigin>();
        rc.FetchCompleted += r => origins.Add(r.RequestOrigin);
        rc.FetchConfigs(new Dictionary<string, string>(), new Dictionary<string, string>());
        // Waits longer than the two seconds given to the service, so a slow fetch can end by
        // itself first.
        Assert.True(rc.PendingFetch!.Wait(TimeSpan.FromSeconds(5)));
        // The service is given the world's main-thread queue, so the world takes one step before
        // the events are counted; counting earlier could take an answer for none.
        world.Step(1f / 60f);
        // No event means no answer, and the log must say so once. An event from another origin
        // than Remote is not accepted as either result and fails below.
        if (origins.Count == 0)
        {
            Assert.Single(world.Log.Recent, l => l.Contains("remote settings not fetched", StringComparison.Ordinal));
            return "no answer";
        }
        Assert.Equal([ConfigOrigin.Remote], origins);
        // The fallback passed is 1, so a 2 can only come from the fetched values.
        Assert.Equal(2, rc.GetInt("pauseMenuAds", 1));
        return "loads";
    }
}
