/*
 * Checks what a level's environment does to the world around it, using the shipped levels. LevelIn
 * picks a level by its sky, TrackBuilder builds the track, and WorldBelow builds the scenery from
 * that finished track, so the steps run in that order inside a TestWorld made first. One test
 * compares look, ground and lights for each environment, one bounds the size of the track's
 * meshes, and one builds the same level twice to see that its meshes are shared.
 */
using Skyramp.Game.Content.Track;
using Skyramp.Game.Tests.Fixtures;
using Skyramp.Game.Content.Formats;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Scenery;

namespace Skyramp.Game.Tests.Content;

public class EnvironmentLookTests
{
    /// <summary>The first level file of the shipped levels that chooses an environment.</summary>
    private static LevelFile LevelIn(string sky)
    {
        // Mode 1 is searched before mode 2 and the paths are sorted, so a given sky yields the
        // same level on each run.
        foreach (int mode in new[] { 1, 2 })
            foreach (var f in Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode), "*.json").Order())
            {
                var level = LevelFileLoader.Load(f);
                if (level.Sky == sky) return level;
            }
        throw new InvalidOperationException($"no shipped level is at {sky}");
    }

    [Theory]
    [InlineData("day", Biome.Countryside, HorizonKind.Mountains, false)]
    [InlineData("sunset", Biome.Canyon, HorizonKind.Mountains, false)]
    [InlineData("dusk", Biome.Coast, HorizonKind.Mountains, true)]
    [InlineData("night", Biome.City, HorizonKind.Skyline, true)]
    public void Every_environment_loads_with_its_own_sky_ground_and_lights(string sky, Biome biome, HorizonKind horizon, bool trackLights)
    {
        // The builders are not handed this world, yet the settings read from it below must show
        // the level's look, so it has to exist before they run.
        using var world = new TestWorld().World;
        var level = LevelIn(sky);
        var track = TrackBuilder.Build(level);
        var below = WorldBelow.Build(track, null);
        var look = RenderSettings.Of(world);
        var palette = LevelEnvironments.Palette(sky);

        // The sky: the environment's palette and its look beyond it.
        Assert.Equal(palette.SkyHorizon, look.SkyHorizon);
        Assert.Equal(horizon, look.Horizon);
        Assert.Equal(sky == "night", look.Moon);
        Assert.Equal(EnvironmentLooks.Of(sky).Night, look.Night);
        Assert.Equal(EnvironmentLooks.Of(sky).Biome, biome);

        // The ground far below the track, never up against it.
        Assert.True(below.Triangles > 2000, $"{sky}: only {below.Triangles} triangles of scenery");
        Assert.True(below.Ground.BaseY < track.BoundsMin.Y - 60f);
        // The bounds check above only looks at the track's lowest point. This one follows the
        // road, so a hill rising under a high stretch is caught too: a guide point at height 10
        // needs ground below -25.
        foreach (var g in track.GuidePoints)
            Assert.True(below.Ground.Height(g.Position.X, g.Position.Z) < g.Position.Y - 35f, $"{sky}: the ground reaches the road at {g.Position}");
        var names = below.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject.Name).ToHashSet();
        Assert.Contains("GroundChunk", names);
        Assert.Contains("Water", names);
        if (biome == Biome.City) Assert.True(below.Buildings > 100, "a city without towers");
        if (biome == Biome.Countryside) Assert.True(below.Trees > 50 && below.Buildings > 5, "the countryside has woods and a village");

        // Night's track: lamps with pools of light and glowing edges; by day none.
        var trackParts = track.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject.Name).ToHashSet();
        // Comparing two booleans checks both directions: dusk and night must have the part, day
        // and sunset must lack it.
        Assert.Equal(trackLights, trackParts.Contains("track-light-pools"));
        Assert.Equal(trackLights, trackParts.Contains("track-lamps"));
        Assert.Contains("track-road", trackParts);
    }

    [Fact]
    public void Every_piece_of_a_track_is_drawn_in_the_square_it_stands_in()
    {
        // No chunk of the track spans the level: whatever is out of view can be skipped whole.
        using var world = new TestWorld().World;
        // The last mode 1 level in path order has to span more than 1000, because on a short level
        // small meshes would prove nothing about chunking.
        var track = TrackBuilder.Build(LevelFileLoader.Load(Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode1"), "*.json").Order().Last()));
        float span = Vector(track.BoundsMax - track.BoundsMin);
        Assert.True(span > 1000f, "the test needs a long level");
        foreach (var r in track.Root.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.Mesh!.Bounds;
            // Only the ground plane counts, so height never fails a piece: a mesh of 300 by 450
            // gives 450 and passes.
            float extent = MathF.Max(max.X - min.X, max.Z - min.Z);
            Assert.True(extent < 460f, $"{r.GameObject.Name} spans {extent:0} m of a {span:0} m level");
        }
    }

    [Fact]
    public void A_restart_builds_the_world_below_from_the_meshes_made_the_first_time()
    {
        using var world = new TestWorld().World;
        // Lists the meshes in the order the renderers are found. The comparison below goes element
        // by element, so a changed order fails as well as a rebuilt mesh.
        static Mesh[] Meshes(WorldBelow.Result r) => r.Root.GetComponentsInChildren<MeshRenderer>().Select(m => m.Mesh!).ToArray();
        var night = LevelIn("night");
        var first = WorldBelow.Build(TrackBuilder.Build(night), null);
        var again = WorldBelow.Build(TrackBuilder.Build(night), null);
        var other = WorldBelow.Build(TrackBuilder.Build(LevelIn("day")), null);

        // New objects each time, the same meshes for the same level (no mesh built or uploaded again) ...
        Assert.NotSame(first.Root, again.Root);
        Assert.Equal(Meshes(first), Meshes(again));
        Assert.Equal((first.Triangles, first.Buildings), (again.Triangles, again.Buildings));
        Assert.Equal(first.Root.GetComponentsInChildren<MeshRenderer>().Select(r => (r.GameObject.Name, r.DetailLevel, r.Scenery, r.CastShadows)),
            again.Root.GetComponentsInChildren<MeshRenderer>().Select(r => (r.GameObject.Name, r.DetailLevel, r.Scenery, r.CastShadows)));
        // ... and another level's own.
        Assert.Empty(Meshes(other).Intersect(Meshes(first)));
    }

    /// <summary>
    /// Takes the larger of the X and Z sizes and leaves height out: (300, 40, 1200) gives 1200.
    /// </summary>
    private static float Vector(System.Numerics.Vector3 v) => MathF.Max(v.X, v.Z);
}
