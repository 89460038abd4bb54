/*
 * Builds each level of both modes and gathers the trigger kinds and skies they use, to show that
 * the set as a whole covers the expected triggers and that the two modes share no sky.
 */
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Content;

public class LevelContentTests
{
    [Fact]
    public void The_levels_together_use_every_trigger_and_mode_2_has_its_own_skies()
    {
        var kinds = new HashSet<string>();
        var skies = new Dictionary<int, HashSet<string>> { [1] = new(), [2] = new() };
        bool roll = false;
        using var world = new TestWorld().World;
        foreach (int mode in new[] { 1, 2 })
        {
            var files = Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode), "*.json");
            foreach (var f in files)
            {
                var level = LevelFileLoader.Load(f);
                skies[mode].Add(level.Sky);
                // The callback runs during the build, so a volume's trigger is already attached
                // when the line below inspects the built volumes.
                var built = TrackBuilder.Build(level, null, v => { kinds.Add(v.Kind); roll |= v.Stunt == "roll"; GameplayScene.AttachTrigger(v); });
                // OfType accepts derived classes too, so any trigger based on DoStuntAction
                // counts.
                Assert.All(built.Volumes, v => Assert.NotEmpty(v.Object.Components.OfType<Skyramp.Game.Stunts.DoStuntAction>()));
            }
        }
        string[] expected =
        [
            VolumeKind.StuntStart, VolumeKind.StuntEnd, VolumeKind.SplineStart, VolumeKind.SplineEnd, VolumeKind.Boost,
            VolumeKind.CheckPoint, VolumeKind.Finish, VolumeKind.CrashZone, "speed_maintain", "speed_maintain_extra_down_force",
            "speed_custom", "reset_speed", "extra_down_force", "drop_car", "camera_far", "camera_change", "set_rotation", "coin",
            "helper_on", "helper_off", "cutscene:side_camera", "cutscene:boulder",
        ];
        // The check goes one way: an expected kind no level uses fails, while a kind missing from
        // this list passes.
        Assert.Empty(expected.Except(kinds));
        Assert.True(roll);
        Assert.Empty(skies[1].Intersect(skies[2]));
    }
}
