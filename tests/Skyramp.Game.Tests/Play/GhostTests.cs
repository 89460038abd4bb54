/*
 * Checks how a best run's ghost passes from one run to the next on mode 1 level 1. Drive builds a
 * new harness for each run and disposes it at the end, so the runs of a test are linked by the
 * directory they share. The order of the Drive calls therefore matters: the first run writes the
 * ghost file and a later one loads it. The callbacks look at the live singletons while a run is in
 * progress or just after its recording is sealed.
 */
using System.Buffers.Binary;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Core;
using Skyramp.Game.Play;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Play;

/// <summary>The ghost of a level's best run: kept at the finish, driven beside the next runs, dropped when it no longer fits.</summary>
public class GhostTests
{
    /// <summary>Mode 1 level 1 driven by the autopilot in <paramref name="dir"/>; <paramref name="during"/> runs each frame of the run.</summary>
    private static void Drive(string dir, Action<GameHarness>? during = null, Action<PrefsStore>? seed = null, Action<GameHarness>? after = null)
    {
        using var g = new GameHarness(dir).Start(2, p =>
        {
            // These prefs are set before the seed callback, so a test can override them.
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, 1, 1);
            seed?.Invoke(p);
        }, new GameOptions { Autopilot = true, QuitWhenDone = false, Output = TextWriter.Null });
        // Each poll calls the callback before it looks at the recording, so the callback also sees
        // the frame on which the recording is found sealed.
        Assert.True(g.StepUntil(() =>
        {
            during?.Invoke(g);
            return RunRecorder.Instance?.Recording is { Sealed: true };
        }, 150));
        // Called before the harness is disposed on return, so the callback can still read
        // GhostRun, the log and the scene.
        after?.Invoke(g);
    }

    /// <summary>
    /// Three runs over one fresh directory: one saves a ghost, one races it without saving, and one
    /// finds it unusable and saves its own.
    /// </summary>
    [Fact]
    public void The_first_finished_run_becomes_the_ghost_and_drives_beside_the_next_until_its_level_changes()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-ghost-").FullName;
        var path = GhostFile.PathOf(dir, 1, 1);
        Drive(dir, after: g =>
        {
            Assert.Null(GhostRun.Instance!.Model);
            Assert.Equal(path, GhostRun.Instance.SavedPath);
        });
        long size = new FileInfo(path).Length;
        var written = File.GetLastWriteTimeUtc(path);

        // The next run: the ghost is out from "GO!", see-through, untouchable and silent; the same driving keeps
        // level with it, so the live gap reads about nothing.
        float worstGap = 0, nearest = float.MaxValue;
        bool seen = false;
        int gaps = 0;
        Drive(dir, during: g =>
        {
            var ghost = GhostRun.Instance;
            var car = GameTempManager.Instance?.currentStuntCarHelper;
            // Frames outside the timed part of the run are skipped, as are those with no visible
            // ghost or no car, so they can't affect the figures.
            if (ghost?.Model is not { ActiveSelf: true } model || car == null || RunClock.Instance is not { Started: true, Finished: false }) return;
            seen = true;
            nearest = MathF.Min(nearest, Vector3.Distance(model.Transform.Position, car.Transform.Position));
            if (ghost.Gap is float gap) { gaps++; worstGap = MathF.Max(worstGap, MathF.Abs(gap)); }
        }, after: g =>
        {
            var model = GhostRun.Instance!.Model!;
            Assert.Empty(model.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Empty(model.GetComponentsInChildren<Engine.Audio.AudioSource>(includeInactive: true));
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Material!.Transparent && !r.CastShadows));
            // Equal driving is no new best, so nothing is saved; the unchanged write time below
            // confirms it on disk.
            Assert.Null(GhostRun.Instance.SavedPath);
        });
        Assert.True(seen);
        // worstGap starts at 0 and would pass if no gap had been read, so a minimum number of
        // readings is required.
        Assert.True(gaps > 100, $"the gap showed in {gaps} frames");
        Assert.True(nearest < 0.5f, $"the ghost drove {nearest} m from the car at the closest");
        Assert.True(worstGap <= 0.15f, $"gap {worstGap} s to a ghost of the same driving");
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));

        // The level file changed since: the ghost is dropped, and the next finished run (no new best) is kept instead.
        var bytes = File.ReadAllBytes(path);
        // Flipping one byte and then rewriting the little-endian checksum in the last four bytes
        // keeps the file intact by its checksum, so the drop is put down to the level and not to
        // damage.
        bytes[12] ^= 0xFF;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), GhostFile.Checksum(bytes.AsSpan(0, bytes.Length - 4)));
        File.WriteAllBytes(path, bytes);
        Drive(dir, after: g =>
        {
            Assert.Equal(GhostFile.Outcome.Dropped, GhostRun.Instance!.Loaded);
            Assert.Null(GhostRun.Instance.Ghost);
            Assert.Contains(g.Log.Recent, l => l.Contains("dropped: the level file has changed", StringComparison.Ordinal));
            Assert.Equal(path, GhostRun.Instance.SavedPath);
        });
        Assert.Equal(size, new FileInfo(path).Length);
    }

    [Fact]
    public void The_settings_switch_leaves_the_ghost_out_and_brings_it_back_at_once()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-ghost-off-").FullName;
        Drive(dir);
        bool switched = false, shownAfter = false;
        Drive(dir, seed: p => p.SetInt(GhostRun.SettingKey, 0), during: g =>
        {
            var ghost = GhostRun.Instance!;
            // Waits until more than 10 s are on the run clock, then checks the switched-off state
            // once and watches the frames that follow.
            if (RunClock.Instance is not { Started: true, Seconds: > 10f } || RunClock.Instance.Finished) return;
            if (!switched)
            {
                // With the setting at 0 the ghost's data is still loaded but has no model, so the
                // switch can bring it out in mid-run.
                Assert.NotNull(ghost.Ghost);
                Assert.Null(ghost.Model);
                Assert.False(ghost.GapCard!.ActiveSelf);
                switched = true;
                Game.Settings.Accessibility.Set(g.World, GhostRun.SettingKey, 1);
            }
            else shownAfter |= ghost.Model is { ActiveSelf: true } && ghost.GapCard!.ActiveSelf;
        });
        // The callback may return early on each frame, so both flags must be set to show that its
        // checks ran.
        Assert.True(switched && shownAfter);
    }
}
