/*
 * Holds the shipped levels to rules about the set as a whole. One test reads each mode's files in
 * order and checks counts, unique names and layouts, rising earnings and full use of the available
 * kinds. The other plays each level through GameHarness with an input source that only holds the
 * throttle, and requires that this does not complete it.
 */
using Skyramp.Game.Content.Track;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Content.Formats;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Content;

/// <summary>The game's forty levels as a set: the shape of each mode and what only steering gets through.</summary>
public class LevelSetTests
{
    private static string Dir(int mode) => Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode);

    /// <summary>
    /// Ordinal sorting makes the file names decide the level order, which the rising earnings check
    /// relies on.
    /// </summary>
    private static List<LevelFile> Mode(int mode) =>
        Directory.GetFiles(Dir(mode), "*.json").OrderBy(f => f, StringComparer.Ordinal).Select(LevelFileLoader.Load).ToList();

    /// <summary>A level's layout: its chain of pieces with their shapes (volumes, props and skies aside).</summary>
    private static string Layout(LevelFile l) => string.Join(";", l.Pieces.Select(p =>
        $"{TrackLayout.Name(p.Type)}:{p.Length}:{p.Radius}:{p.Angle}:{p.Rise}:{p.Gap}:{p.Shift}:{p.Barriers}"));

    [Fact]
    public void Each_mode_has_twenty_levels_of_their_own_with_rising_earnings_and_together_they_use_every_kind()
    {
        // These sets live outside the mode loop, so names and layouts must be unique across both
        // modes, and a kind may be covered by either one.
        var volumes = new HashSet<string>();
        var pieces = new HashSet<PieceType>();
        var props = new HashSet<string>();
        var cuts = new HashSet<string>();
        var skies = new Dictionary<int, HashSet<string>>();
        var names = new HashSet<string>();
        var layouts = new HashSet<string>();
        bool roll = false, open = false;
        foreach (int mode in new[] { 1, 2 })
        {
            var levels = Mode(mode);
            Assert.Equal(20, levels.Count);
            skies[mode] = levels.Select(l => l.Sky).ToHashSet();
            for (int i = 0; i < levels.Count; i++)
            {
                var l = levels[i];
                Assert.True(names.Add(l.Name), $"the name \"{l.Name}\" is used twice");
                Assert.True(layouts.Add(Layout(l)), $"{l.Path} repeats the layout of another level");
                // The rise must be strict and is measured within a mode; the first level of mode 2
                // is not compared with the last of mode 1.
                if (i > 0) Assert.True(l.PassEarning > levels[i - 1].PassEarning, $"{l.Path} pays no more than the level before it");
                // Both ends are included, so failing pays at least 1 and less than passing: a pass
                // of 100 allows 1 to 99.
                Assert.InRange(l.FailEarning, 1, l.PassEarning - 1);
                Assert.Contains(l.Pieces, p => p.Type == PieceType.CheckPoint);
                foreach (var p in l.Pieces)
                {
                    pieces.Add(p.Type);
                    volumes.UnionWith(p.Volumes.Select(v => v.Kind));
                    roll |= p.Type == PieceType.GapJump && p.Stunt == "roll";
                    // A piece that lacks at least one of its two barriers counts as open.
                    open |= p.Barriers != TrackLayout.BothBarriers;
                }
                props.UnionWith(l.Props.Select(p => p.Type));
                cuts.UnionWith(l.CutScenes.Select(c => c.Type));
            }
        }
        // Set equality demands that each PieceType value is used somewhere, so a new enum value
        // fails here until a level contains it.
        Assert.Equal(Enum.GetValues<PieceType>().ToHashSet(), pieces);
        Assert.Empty(LevelFileLoader.VolumeKinds.Except(volumes));
        Assert.Empty(LevelFileLoader.PropTypes.Except(props));
        Assert.Empty(LevelFileLoader.CutSceneTypes.Except(cuts));
        Assert.True(roll && open);
        // Mode 1 under day and night skies, mode 2 (the harder set) under dusk and sunset: all four used.
        Assert.Equal(new HashSet<string> { "day", "night" }, skies[1]);
        Assert.Equal(new HashSet<string> { "dusk", "sunset" }, skies[2]);
    }

    public static IEnumerable<object[]> EveryLevel()
    {
        // Levels are numbered from 1 up to the number of files, so a new file becomes a new case
        // without a change here.
        foreach (int mode in new[] { 1, 2 })
            for (int level = 1; level <= Directory.GetFiles(Dir(mode), "*.json").Length; level++)
                yield return [mode, level];
    }

    /// <summary>A player who only holds the gas.</summary>
    private sealed class GasOnly : IDrivingInputSource
    {
        /// <summary>
        /// The whole frame is replaced, which leaves steering and the other inputs at their
        /// defaults whatever the frame held before.
        /// </summary>
        public void Read(VehicleController vehicle, ref DrivingInputFrame input) => input = new DrivingInputFrame { Throttle = 1f };
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Holding_the_gas_alone_does_not_finish_a_level(int mode, int level)
    {
        // Each mode plays in its own scene, and the level choice is written to the preferences
        // through the callback given to Start. The game objects read below exist only once that
        // scene is running.
        using var g = new GameHarness().Start(mode == 2 ? SkyrampGame.Gameplay2Scene : SkyrampGame.GameplayScene, p =>
        {
            p.SetInt(PrefKeys.PrivacyPanel, 1);
            SkyrampGame.StoreLevelChoice(p, mode, level);
        }).SkipIntro();
        var car = GameTempManager.Instance!.currentStuntCarHelper!;
        var controller = GameTempManager.Instance.currentCarController!;
        controller.InputSource = new GasOnly();
        bool? ended = null;
        // The first outcome is kept; a later event cannot overwrite it.
        void OnEnded(bool completed, LevelData? _) => ended ??= completed;
        // RunEnded belongs to the class and not to this run, so the handler is removed in the
        // finally block; otherwise it would stay subscribed after the test.
        UIManager.RunEnded += OnEnded;
        try
        {
            // Until the run ends, the car has fallen three times (the revive offer is up), or it has
            // stood against a barrier for ten seconds with the gas held.
            float stuck = 0;
            for (float t = 0; t < 600 && ended == null && !car.isLevelCompleted && GameoverTrigger.Entries < 3 && stuck < 10; t += 0.5f)
            {
                g.Advance(0.5f); // the stuck clock's tick
                // A single tick at speed 3 or more resets the clock, so only twenty slow ticks in
                // a row add up to ten seconds.
                stuck = controller.Speed < 3f ? stuck + 0.5f : 0;
            }
            Assert.False(car.isLevelCompleted, $"mode {mode} level {level} is finished by holding the gas alone");
            // Null passes too: the run may stop on falls, on standing still or on the 600 second
            // limit without an ended event.
            Assert.NotEqual(true, ended);
        }
        finally { UIManager.RunEnded -= OnEnded; }
    }
}
