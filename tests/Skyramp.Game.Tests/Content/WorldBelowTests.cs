/*
 * Builds ground, roads and scenery from shipped levels and checks the geometry that comes out.
 * LevelIn picks a level by its sky, and TerrainOf turns it into a track, a ground and a terrain.
 * The first tests compare mesh points with each other and with the ground's height, to find
 * cracks, gaps and sunken roads. The later ones build the whole WorldBelow and look at its
 * renderers: their levels of detail, their spread and whether preparing the meshes beforehand
 * changes them.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Scenery;
using Skyramp.Game.Content.Track;
using Skyramp.Game.Tests.Fixtures;

namespace Skyramp.Game.Tests.Content;

/// <summary>The world below's ground, its levels of detail, its roads and how what stands on it is spread.</summary>
public class WorldBelowTests
{
    /// <summary>
    /// Searches mode 1 before mode 2, with files sorted by name, so the choice does not hang on the
    /// order the disk returns them in. The counter nth goes down only on a level with the right
    /// sky, because &amp;&amp; skips it otherwise: 0 gives the first match and 1 the second.
    /// </summary>
    private static LevelFile LevelIn(string sky, int nth = 0)
    {
        foreach (int mode in new[] { 1, 2 })
            foreach (var f in Directory.GetFiles(Path.Combine(GameHarness.ContentDir, "levels", "mode" + mode), "*.json").Order())
            {
                var level = LevelFileLoader.Load(f);
                if (level.Sky == sky && nth-- == 0) return level;
            }
        throw new InvalidOperationException($"no shipped level is at {sky}");
    }

    /// <summary>
    /// The track has to be built first, because the ground takes its points and lowest height from
    /// it and the terrain takes its bounds.
    /// </summary>
    private static (Terrain Terrain, Ground Ground, BuiltTrack Track) TerrainOf(LevelFile level)
    {
        var track = TrackBuilder.Build(level);
        var points = Ground.PointsOf(track);
        var ground = Ground.For(level, points, track.BoundsMin.Y);
        return (new Terrain(ground, EnvironmentLooks.Of(level.Sky), Ground.SeedOf(level.Name), track.BoundsMin, track.BoundsMax), ground, track);
    }

    /// <summary>
    /// Rounds a point to whole tenths, so 12.34 becomes 123. Sets can then match points that differ
    /// only by a small float error.
    /// </summary>
    private static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 10), (long)MathF.Round(p.Y * 10), (long)MathF.Round(p.Z * 10));

    [Theory]
    [InlineData("day")]
    [InlineData("sunset")]
    public void The_grounds_pieces_meet_without_cracks_whichever_level_of_detail_each_is_drawn_at(string sky)
    {
        using var world = new TestWorld().World;
        var (terrain, _, _) = TerrainOf(LevelIn(sky));
        var pieces = terrain.Build();
        var near = terrain.NearExtent;
        static bool OnEdge(float v, float a, float b) => MathF.Abs(v - a) < 0.01f || MathF.Abs(v - b) < 0.01f;

        // A chunk's three versions follow each other by distance and have the same points all round their edge
        // (so any meets any neighbour).
        var fine = pieces.Where(p => p.Name == "GroundChunk").ToList();
        Assert.True(fine.Count >= 4);
        foreach (var f in fine)
        {
            var lods = f.Lods!;
            Assert.Equal([Terrain.HalfFrom, Terrain.QuarterFrom], lods.Select(l => l.From));
            var (h, q) = (lods[0].Mesh!, lods[1].Mesh!);
            var (min, max) = f.Mesh.Bounds;
            // Collects the points on the chunk's border, for all three versions measured against
            // the fine mesh's bounds. The keys hold the height as well, so rims that agree in plan
            // but not in height count as different, which would show as a crack.
            HashSet<(long, long, long)> Rim(Mesh m) => m.Positions.Where(p => OnEdge(p.X, min.X, max.X) || OnEdge(p.Z, min.Z, max.Z)).Select(Key).ToHashSet();
            Assert.True(Rim(f.Mesh).SetEquals(Rim(h)), $"{f.Mesh.Name}: its half-detail edge misses points of the fine one");
            Assert.True(Rim(f.Mesh).SetEquals(Rim(q)), $"{f.Mesh.Name}: its quarter-detail edge misses points of the fine one");
            // Halving the points along each side leaves about a quarter of a grid's triangles. The
            // looser limits leave room for the rim, which keeps all its points. Together they hold
            // the quarter version below 27% of the fine one (0.45 × 0.6).
            Assert.True(h.TriangleCount < f.Mesh.TriangleCount * 0.45f && q.TriangleCount < h.TriangleCount * 0.6f);
        }

        // The far ring reaches under the near square's edge all round, a little lower, so no sky shows between them.
        var ring = pieces.Single(p => p.Name == "FarGround").Mesh;
        // The extent is read as X and Y for the lowest x and z, and Z and W for the highest x and
        // z.
        var edgeCells = fine.SelectMany(p => p.Mesh.Positions).Where(p => OnEdge(p.X, near.X, near.Z) || OnEdge(p.Z, near.Y, near.W)).ToList();
        Assert.NotEmpty(edgeCells);
        float cell = Terrain.Cell * Terrain.FarStep;
        foreach (var p in edgeCells)
        {
            // The ring's points one far cell inside the edge from there lie below the ground.
            var inward = new Vector3(MathF.Sign((near.X + near.Z) * 0.5f - p.X), 0, MathF.Sign((near.Y + near.W) * 0.5f - p.Z));
            // One ring point is enough for each edge point. It must be within one far cell on both
            // axes, on the inner side (the dot product with inward is positive) and more than 1
            // below the ground's surface.
            Assert.Contains(ring.Positions, r => MathF.Abs(r.X - p.X) <= cell && MathF.Abs(r.Z - p.Z) <= cell
                && (r.X - p.X) * inward.X + (r.Z - p.Z) * inward.Z > 0 && r.Y < terrain.Surface(r.X, r.Z) - 1f);
        }

        // And it reaches to the camera's far plane from anywhere over the track.
        var all = terrain.Extent;
        // The difference of the two margins is the least distance by which the full extent must
        // pass the near square, checked at its lowest and highest x.
        Assert.True(near.X - all.X >= Terrain.FarMargin - Terrain.NearMargin && all.Z - near.Z >= Terrain.FarMargin - Terrain.NearMargin);
    }

    [Fact]
    public void A_road_lies_on_both_drawn_grounds_and_crosses_water_on_a_deck()
    {
        using var world = new TestWorld().World;
        var (terrain, ground, track) = TerrainOf(LevelIn("day"));
        var stock = new Stock(terrain);
        var n = terrain.NearExtent;
        // Straight across the whole near square, through the track's middle (over hills, valleys and water).
        var mid = track.GuidePoints[track.GuidePoints.Count / 2].Position;
        // Runs from 10 inside one side of the near square to 10 inside the other, with a bend of
        // 40 in z at the middle.
        var line = Roads.Lay(stock, ground, [new Vector2(n.X + 10, mid.Z), new Vector2(mid.X, mid.Z + 40), new Vector2(n.Z - 10, mid.Z)], 8f, new Rgba32(70, 70, 70), new Rgba32(150, 150, 150));
        Assert.True(line.Count > 100 && stock.RoadLength > (n.Z - n.X) * 0.8f);
        int over = 0;
        foreach (var set in stock.Sets)
        {
            foreach (var p in set.Near.Positions.Concat(set.Far.Positions))
            {
                // A ground drawn in larger cells cuts straight across hollows and can rise above
                // its true height there. The points of both road meshes must therefore clear the
                // ground at each cell size.
                foreach (int step in new[] { 1, 2, 4 })
                    Assert.True(p.Y > terrain.SurfaceAt(p.X, p.Z, step), $"the road sinks into the ground drawn in cells of {step} at {p}");
                Assert.True(p.Y >= ground.WaterY + 3.4f, $"the road runs under the water at {p}");
                // Counts road points where the ground lies below the water's level. Without at
                // least one, the height check above would say nothing about a deck.
                if (ground.Height(p.X, p.Z) < ground.WaterY) over++;
            }
        }
        Assert.True(over > 0, "the test road never crossed water");
    }

    [Theory]
    [InlineData("day")]
    [InlineData("night")]
    [InlineData("sunset")]
    public void What_stands_on_the_ground_is_spread_over_the_whole_world_below_and_changes_detail_with_its_ground(string sky)
    {
        using var world = new TestWorld().World;
        var level = LevelIn(sky);
        var track = TrackBuilder.Build(level);
        var below = WorldBelow.Build(track, null);
        var renderers = below.Root.GetComponentsInChildren<MeshRenderer>();

        // Far off, what stands on the ground draws fewer triangles.
        var buildings = renderers.Where(r => r.GameObject.Name == "Buildings").ToList();
        Assert.NotEmpty(buildings);
        foreach (var r in renderers.Where(r => r.GameObject.Name is "Scenery" or "Buildings" && r.Lods != null))
        {
            // Single demands exactly one distant version. Its mesh may be null, which counts as
            // zero triangles, so an object that vanishes far off passes.
            var far = r.Lods!.Single();
            Assert.True(far.From > 0f && (far.Mesh?.TriangleCount ?? 0) < r.Mesh!.TriangleCount, $"{sky}: {r.GameObject.Name} {r.Mesh!.TriangleCount} near, {far.Mesh?.TriangleCount} far");
        }
        Assert.All(renderers.Where(r => r.GameObject.Name.StartsWith("GroundChunk") || r.GameObject.Name is "FarGround" or "Water" or "Landmarks"), r => Assert.True(r.BeyondDrawDistance));
        Assert.All(renderers, r => Assert.False(r.CastShadows));

        // Things stand on both sides of the track's middle, not only where a scan began (woods, towers, rocks).
        var mid = (track.BoundsMin + track.BoundsMax) * 0.5f;
        var things = renderers.Where(r => r.GameObject.Name is "Scenery" or "Buildings").SelectMany(r => r.Mesh!.Positions).ToList();
        // Counts mesh points, not objects, so a detailed building weighs more than a plain rock.
        // Each side needs more than a fifth of them.
        float west = things.Count(p => p.X < mid.X), east = things.Count - west;
        Assert.True(west > things.Count * 0.2f && east > things.Count * 0.2f, $"{sky}: {west} points west of the middle, {east} east");
        Assert.True(below.Landmarks > 0, $"{sky}: nothing marks the world below from afar");
        // Night levels are excused from the road and traffic minimums, but still need a landmark.
        if (sky != "night") Assert.True(below.RoadLength > 2000f && below.Vehicles > 10, $"{sky}: {below.RoadLength:0} m of road, {below.Vehicles} vehicles");
    }

    [Fact]
    public void The_meshes_made_ahead_on_a_worker_are_those_made_at_once()
    {
        var level = LevelIn("dusk");
        (int, int, int) Made(bool ahead)
        {
            using var world = new TestWorld().World;
            var track = TrackBuilder.Build(level);
            var below = ahead ? WorldBelow.Build(WorldBelow.Prepare(track), null) : WorldBelow.Build(track, null);
            var meshes = below.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToList();
            var h = new HashCode();
            foreach (var m in meshes) foreach (var p in m.Positions) h.Add(p);
            return (below.Triangles, meshes.Count, h.ToHashCode());
        }
        Assert.Equal(Made(false), Made(true));
    }
}
