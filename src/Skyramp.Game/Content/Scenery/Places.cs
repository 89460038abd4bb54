/*
 * Fills the stock's meshes with scenery for one level: Build picks one of four biome builders, and
 * each of them draws houses, trees, boats or towers through the shared helpers below. The
 * countryside, canyon and coast builders lay their roads first, because the houses, farms and
 * woods measure their distance to the finished stretches. Positions come from Noise hashes of a
 * loop index or grid cell, a fixed channel number and the seed; a candidate on wet, steep or
 * otherwise unfit ground is skipped. Ordinary things go into the near, far and light meshes of the
 * set that Stock.At gives for their place, and are left out where it gives null, while landmarks
 * go into meshes shared by the whole stock. The code keeps no state of its own between calls;
 * results and running counts live in the stock.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Scenery;

/// <summary>
/// What each environment puts on its ground, from things that give the height its scale (trees, houses,
/// vehicles on roads) to landmarks the eye finds from anywhere (wind turbines, church spires, a lighthouse,
/// rock spires, the tallest towers with their beacons): a countryside of villages, farms and woods; a canyon
/// of mesas, spires and a desert highway; a coast with a town, a harbour and boats; a city of towers on a
/// street grid with its traffic lit at night. Everything is placed from the level's seed, the same every run.
/// </summary>
internal static class Places
{
    /// <summary>
    /// Shared by the countryside and coast roads; the canyon highway passes its own two colours.
    /// </summary>
    private static readonly Rgba32 Asphalt = new(70, 72, 78), Verge = new(150, 146, 134);

    /// <summary>
    /// The track needs at least one point for every biome but the city, since the other builders
    /// index into it at a fraction of its length; the city only loops over it.
    /// </summary>
    public static void Build(Stock s, EnvironmentLook look, Ground g, Terrain t, IReadOnlyList<Vector3> track, int seed)
    {
        // A biome without a case of its own gets the countryside, so a new value still builds a
        // full world.
        switch (look.Biome)
        {
            case Biome.City: City(s, look, g, t, track, seed); break;
            case Biome.Coast: Coast(s, look, g, t, track, seed); break;
            case Biome.Canyon: Canyon(s, look, g, t, track, seed); break;
            default: Countryside(s, look, g, t, track, seed); break;
        }
    }

    // ---- shared ----

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// For a unit normal, Y is the cosine of the slope, so a higher limit means flatter ground:
    /// 0.95 allows about 18 degrees, 0.93 about 22 and 0.86 about 31.
    /// </summary>
    private static bool Level(Ground g, float x, float z, float flat) => g.Normal(x, z).Y >= flat;

    /// <summary>
    /// The margin is height over the water level in metres and the test is strict, so ground
    /// exactly at the margin counts as wet.
    /// </summary>
    private static bool Dry(Ground g, float x, float z, float above = 1.5f) => g.Height(x, z) > g.WaterY + above;

    /// <summary>The nearest point of any road to (x, z), squared metres.</summary>
    private static float RoadDistance2(List<List<Roads.Stretch>> roads, float x, float z, out Vector3 dir)
    {
        // Measures to the stretches' own points, not to the line between them, and leaves the
        // result squared to spare a root; callers compare it with squares such as 11 * 11. With no
        // roads it returns float.MaxValue, which passes every "far enough" test.
        float best = float.MaxValue;
        // The direction given back when there are no roads, so that a caller can still work out a
        // yaw from it.
        dir = Vector3.UnitZ;
        foreach (var line in roads)
            foreach (var st in line)
            {
                float dx = st.Point.X - x, dz = st.Point.Z - z, d = dx * dx + dz * dz;
                if (d < best) { best = d; dir = st.Dir; }
            }
        return best;
    }

    /// <summary>
    /// Keeps at most about <paramref name="cap"/> of <paramref name="all"/>, spread evenly over them (a cap met
    /// in scanning order would leave the far side of the world bare).
    /// </summary>
    private static IEnumerable<T> Thin<T>(List<T> all, int cap, int seed)
    {
        // The share to keep doubles as a chance per item: 2600 spots under a cap of 1300 give 0.5,
        // and each stays if its hash is below that. The count therefore only comes near the cap
        // and may pass it a little. An empty list takes the first branch, so nothing is divided by
        // zero.
        float keep = all.Count <= cap ? 1f : cap / (float)all.Count;
        // Items come out in their old order and are picked lazily, while the caller's loop runs.
        // The keep >= 1 test comes first because a hash can be exactly 1, which would otherwise
        // drop an item from a list under its cap.
        for (int i = 0; i < all.Count; i++)
            if (keep >= 1f || Noise.Hash(i, 77, seed) < keep) yield return all[i];
    }

    /// <summary>Points across the near square from one side to the other, through <paramref name="via"/>.</summary>
    private static List<Vector2> Across(Terrain t, Vector2 via, float angle, float wobble, int seed)
    {
        // The extent is read as low x, low z, high x, high z in X, Y, Z, W, here and wherever else
        // it is used below.
        var n = t.NearExtent;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The longer side is used in both directions from via, so the line is twice that long and
        // its ends can lie outside the square.
        float reach = MathF.Max(n.Z - n.X, n.W - n.Y);
        var side = new Vector2(-dir.Y, dir.X);
        var pts = new List<Vector2>();
        for (int k = -3; k <= 3; k++)
        {
            // The middle point gets no sideways shift, which makes the road pass exactly through
            // via; the others move by up to half the wobble to either side.
            float w = k == 0 ? 0 : (Noise.Hash(k, 1, seed) - 0.5f) * wobble;
            // The shift is at right angles to the road, so it does not change how far along the
            // points lie. With a reach of 3000 they stand at -3000, -2000, -1000, 0, 1000, 2000
            // and 3000.
            pts.Add(via + dir * (k / 3f * reach) + side * w);
        }
        return pts;
    }

    /// <summary>A main road across the near square through <paramref name="first"/>, bending through <paramref name="second"/> too.</summary>
    private static List<Vector2> Through(Terrain t, Vector2 first, Vector2 second, float angle, float wobble, int seed)
    {
        var pts = Across(t, first, angle, wobble, seed);
        pts.Insert(4, second);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Sorting by distance along the road decides the order, not the place of insertion, so the
        // road never doubles back to reach the second point. With points every 1000 m and the
        // second at 1500, it falls between those at 1000 and 2000.
        pts.Sort((p, q) => Vector2.Dot(p - first, dir).CompareTo(Vector2.Dot(q - first, dir)));
        return pts;
    }

    /// <summary>Trees in woods where the wood noise is high (and a few alone), near and far versions.</summary>
    private static void Woods(Stock s, EnvironmentLook look, Ground g, Terrain t, int seed, float density, int cap, List<List<Roads.Stretch>> roads)
    {
        // One candidate per 22 m cell, moved by up to half a cell each way, which hides the grid
        // but keeps the trees spread out.
        const float step = 22f;
        var n = t.NearExtent;
        var spots = new List<(float X, float Z, float R)>();
        for (float x = n.X + step * 0.5f; x < n.Z; x += step)
            for (float z = n.Y + step * 0.5f; z < n.W; z += step)
            {
                int ix = (int)MathF.Floor(x / step), iz = (int)MathF.Floor(z / step);
                float wood = g.Patch(x, z, 1);
                // Three levels of the wood noise: dense wood, a thinner edge, and a lone tree in
                // about one cell of eighty. Density scales all three, so the coast's 0.5 turns
                // 0.62 into 0.31.
                float chance = wood > 0.6f ? 0.62f : wood > 0.55f ? 0.2f : 0.012f;
                // Each decision for a cell uses its own seed offset, 21 to 24. Sharing one would
                // tie the choice of cell to the tree's position or size.
                if (Noise.Hash(ix, iz, seed + 21) > chance * density) continue;
                float px = x + (Noise.Hash(ix, iz, seed + 22) - 0.5f) * step, pz = z + (Noise.Hash(ix, iz, seed + 23) - 0.5f) * step;
                if (!Dry(g, px, pz) || !Level(g, px, pz, 0.86f)) continue;
                spots.Add((px, pz, Noise.Hash(ix, iz, seed + 24)));
            }
        foreach (var (px, pz, r) in Thin(spots, cap, seed))
        {
            // The road test scans every stretch, so it runs after the thinning, once for each spot
            // kept. Trees dropped here are not replaced, and the final count can fall well under
            // the cap.
            if (roads.Count > 0 && RoadDistance2(roads, px, pz, out _) < 9f * 9f) continue;
            Tree(s, new Vector3(px, s.GroundAt(px, pz), pz), look.Foliage, r);
        }
    }

    /// <summary>A pine or a broadleaf tree; the far version is its crown alone in a few faces.</summary>
    private static void Tree(Stock s, Vector3 at, Rgba32 foliage, float r)
    {
        // Without a set for this place the tree is neither drawn nor counted.
        if (s.At(at) is not { } set) return;
        // One number r in 0..1 drives height, shade, turn and kind together: heights run from 9 to
        // 19 m, and since pines are the r below 0.55 they stay under 14.5 m while broadleaf trees
        // start there.
        float height = 9f + r * 10f;
        var trunk = new Rgba32(84, 62, 44);
        var leaf = SceneryKit.Shade(foliage, -r * 0.28f + 0.04f);
        var lit = SceneryKit.Shade(leaf, 0.1f);
        float turn = r * 7f;
        // From high above a crown hides its trunk: only its foot shows, as a short dark cone under the crown.
        if (r < 0.55f)
        {
            // A pine: two stacked cones.
            SceneryKit.Cone(set.Near, at + new Vector3(0, height * 0.12f, 0), height * 0.3f, height * 0.5f, leaf, lit, 6, turn);
            SceneryKit.Cone(set.Near, at + new Vector3(0, height * 0.45f, 0), height * 0.2f, height * 0.55f, leaf, SceneryKit.Shade(lit, 0.06f), 5, turn);
            SceneryKit.Cone(set.Far, at, height * 0.3f, height, leaf, lit, 3, turn);
        }
        else
        {
            // A broadleaf: a round crown of two squat cones back to back, on a trunk.
            float c = height * 0.6f, w = height * 0.38f;
            SceneryKit.Cone(set.Near, at - new Vector3(0, 0.5f, 0), 0.6f, c, trunk, trunk, 3, turn);
            SceneryKit.Cone(set.Near, at + new Vector3(0, c, 0), w, height * 0.38f, leaf, lit, 6, turn);
            // A negative height makes this cone point down from the same ring as the one above.
            // For a 16 m tree the ring is at 9.6 m, the crown's top at about 15.7 and its bottom
            // at about 4.5, which the single far cone matches by running from 4.8 to 16.
            SceneryKit.Cone(set.Near, at + new Vector3(0, c, 0), w, -height * 0.32f, SceneryKit.Shade(leaf, -0.22f), leaf, 6, turn);
            SceneryKit.Cone(set.Far, at + new Vector3(0, c - height * 0.3f, 0), w, height * 0.7f, leaf, lit, 3, turn);
        }
        s.Trees++;
    }

    /// <summary>Houses round a centre on a street grid turned to the road through it, not on the road.</summary>
    private static void Village(Stock s, EnvironmentLook look, Ground g, Vector2 centre, int count, float spread, int seed, List<List<Roads.Stretch>> roads, Rgba32 wall, bool church)
    {
        // Only the direction of the nearest road is wanted here; it sets the axes of the whole
        // village, so the houses face along that road even where others cross it.
        RoadDistance2(roads, centre.X, centre.Y, out var along);
        float yaw = SceneryKit.YawOf(along);
        var (ax, az) = SceneryKit.Axes(yaw);
        int placed = 0;
        // Each k is a fresh draw and a rejected one is just skipped. The limit of eight tries per
        // house ends the loop where the ground has too little room, and the village is then
        // smaller.
        for (int k = 0; placed < count && k < count * 8; k++)
        {
            // The square root spreads the draws evenly over the disc; without it they would crowd
            // round the centre.
            float a = Noise.Hash(k, 1, seed) * MathF.Tau, d = MathF.Sqrt(Noise.Hash(k, 2, seed)) * spread;
            // Onto the grid of the village's own axes, so the streets line up.
            float u = MathF.Round(MathF.Cos(a) * d / 20f) * 20f, v = MathF.Round(MathF.Sin(a) * d / 16f) * 16f;
            var p = new Vector3(centre.X, 0, centre.Y) + ax * u + az * v;
            if (!Dry(g, p.X, p.Z, 1.2f) || !Level(g, p.X, p.Z, 0.93f)) continue;
            if (RoadDistance2(roads, p.X, p.Z, out _) < 11f * 11f) continue;
            if (s.At(p) is not { } set) continue;
            float w = 8f + Noise.Hash(k, 3, seed) * 5f, dd = 7f + Noise.Hash(k, 4, seed) * 4f;
            float h = 5.5f + Noise.Hash(k, 5, seed) * 4.5f;
            var roof = Noise.Hash(k, 6, seed) < 0.62f ? new Rgba32(176, 74, 52) : new Rgba32(84, 88, 100);
            var wc = SceneryKit.Shade(wall, (Noise.Hash(k, 7, seed) - 0.5f) * 0.14f);
            // The foot is sunk 1.2 m and the walls made 1.2 m taller, so the height over the
            // ground stays h and no gap opens under the downhill side.
            p.Y = s.GroundAt(p.X, p.Z) - 1.2f;
            SceneryKit.Building(set.Walls, p, w, dd, h + 1.2f, yaw, wc, roof, pitched: true);
            placed++;
            s.Buildings++;
        }
        if (!church) return;
        // The church: a nave and a tower with a spire, a landmark of its own.
        var c = new Vector3(centre.X, 0, centre.Y) + ax * 18f;
        c.Y = s.GroundAt(c.X, c.Z) - 1.5f;
        var stone = new Rgba32(214, 206, 188);
        SceneryKit.Building(s.LandmarkWallMesh, c, 10f, 22f, 11f, yaw, stone, new Rgba32(96, 92, 100), pitched: true);
        var tower = SceneryKit.Ahead(c, yaw, 13f);
        SceneryKit.Block(s.LandmarkMesh, tower, 5.5f, 5.5f, 24f, yaw, stone);
        // Half the diagonal of the 5.5 m tower is 3.89, so a four-sided spire of radius 3.9 turned
        // by an eighth of a circle sits on the tower's edges. It starts at the tower's top, 24 m
        // above the sunk foot.
        SceneryKit.Prism(s.LandmarkMesh, tower + new Vector3(0, 24f, 0), 3.9f, 0.01f, 13f, 4, new Rgba32(70, 74, 86), new Rgba32(70, 74, 86), turn: yaw + MathF.PI / 4);
        s.Landmarks++;
    }

    // ---- the countryside ----

    private static void Countryside(Stock s, EnvironmentLook look, Ground g, Terrain t, IReadOnlyList<Vector3> track, int seed)
    {
        // The two villages lie under the track, a third and three quarters of the way along it, so
        // the player flies over both.
        var v1 = Flat(track[track.Count / 3]);
        var v2 = Flat(track[track.Count * 3 / 4]);
        var roads = new List<List<Roads.Stretch>>();
        // Half a turn is enough, since a road runs the same line in both directions.
        float a1 = Noise.Hash(1, 1, seed) * MathF.PI;
        // The main road joins both villages, then each gets a cross road of its own. All three
        // must be in the list before the villages, farms and woods are placed, as these read it to
        // keep clear.
        roads.Add(Roads.Lay(s, g, Through(t, v1, v2, a1, 500f, seed), 8f, Asphalt, Verge));
        roads.Add(Roads.Lay(s, g, Across(t, v1, a1 + MathF.PI * 0.5f, 700f, seed + 3), 7f, Asphalt, Verge));
        roads.Add(Roads.Lay(s, g, Across(t, v2, a1 + MathF.PI * 0.4f, 600f, seed + 5), 7f, Asphalt, Verge));
        foreach (var r in roads) Roads.Traffic(s, r, look, seed, 120f, 7f);

        var wall = new Rgba32(236, 224, 200);
        Village(s, look, g, v1, 42, 190f, seed, roads, wall, church: true);
        Village(s, look, g, v2, 30, 160f, seed + 1, roads, wall, church: true);
        Farms(s, g, t, seed, roads, 12);
        WindFarm(s, g, t, seed);
        Woods(s, look, g, t, seed, 1f, 1300, roads);
    }

    /// <summary>Farmsteads in the fields: a house, a red barn and a silo, near a road but not on it.</summary>
    private static void Farms(Stock s, Ground g, Terrain t, int seed, List<List<Roads.Stretch>> roads, int count)
    {
        var n = t.NearExtent;
        int placed = 0;
        for (int k = 0; placed < count && k < count * 30; k++)
        {
            float x = n.X + Noise.Hash(k, 11, seed) * (n.Z - n.X), z = n.Y + Noise.Hash(k, 12, seed) * (n.W - n.Y);
            // A patch value above 0.55 is where Woods plants its dense and medium cells, so farms
            // stay in the open fields between them.
            if (!Dry(g, x, z, 3f) || !Level(g, x, z, 0.95f) || g.Patch(x, z, 1) > 0.55f) continue;
            float rd = RoadDistance2(roads, x, z, out var dir);
            // Both limits are squared to match the distance: a farm stands between 30 and 260 m
            // from the nearest road point.
            if (rd < 30f * 30f || rd > 260f * 260f) continue;
            var foot = new Vector3(x, s.GroundAt(x, z), z);
            if (s.At(foot) is not { } set) continue;
            // Half of the farms are turned a quarter, so they do not all lie the same way to their
            // road.
            float yaw = SceneryKit.YawOf(dir) + (Noise.Hash(k, 13, seed) < 0.5f ? 0 : MathF.PI * 0.5f);
            var (ax, az) = SceneryKit.Axes(yaw);
            SceneryKit.Building(set.Walls, foot - new Vector3(0, 1f, 0), 10f, 8f, 7f, yaw, new Rgba32(240, 234, 220), new Rgba32(120, 64, 48), pitched: true);
            // Barn and silo stand at fixed offsets on the farm's own axes and take their own
            // ground height, but share the house's set and its tests for dry, level ground.
            var barn = foot + ax * 18f + az * 4f;
            barn.Y = s.GroundAt(barn.X, barn.Z) - 1f;
            SceneryKit.Building(set.Walls, barn, 12f, 20f, 8f, yaw, new Rgba32(168, 50, 40), new Rgba32(70, 70, 76), pitched: true);
            var silo = foot + ax * 12f - az * 12f;
            silo.Y = s.GroundAt(silo.X, silo.Z) - 1f;
            var metal = new Rgba32(196, 200, 206);
            SceneryKit.Prism(set.Near, silo, 3.4f, 3.4f, 16f, 8, metal, metal);
            SceneryKit.Cone(set.Near, silo + new Vector3(0, 16f, 0), 3.5f, 2.6f, metal, SceneryKit.Shade(metal, 0.2f), 8);
            // The far silo has no roof cone; its 18 m stand in for the near one's 16 m wall and
            // 2.6 m cone.
            SceneryKit.Prism(set.Far, silo, 3.4f, 3.4f, 18f, 4, metal, metal);
            // A yard of packed earth round them.
            SceneryKit.Patch(set.Near, foot + ax * 6f + new Vector3(0, 0.35f, 0), az, 34f, 40f, new Rgba32(150, 130, 100));
            s.Buildings += 3;
            placed++;
        }
    }

    /// <summary>A row of wind turbines along the top of high ground away from the track.</summary>
    private static void WindFarm(Stock s, Ground g, Terrain t, int seed)
    {
        var n = t.NearExtent;
        // The highest dry place of a few tried, away from where the track flies over.
        Vector3 best = default;
        float bestY = float.MinValue;
        for (int k = 0; k < 60; k++)
        {
            float x = n.X + Noise.Hash(k, 31, seed) * (n.Z - n.X), z = n.Y + Noise.Hash(k, 32, seed) * (n.W - n.Y);
            // TrackAbove gives positive infinity where no track passes over, and only such places
            // are considered. Whether the ground is dry is tested later, for each turbine.
            if (!float.IsPositiveInfinity(g.TrackAbove(x, z))) continue;
            float y = g.Height(x, z);
            if (y > bestY) { bestY = y; best = new Vector3(x, y, z); }
        }
        // The start value is still there only if every try lay under the track; then there is no
        // wind farm.
        if (bestY == float.MinValue) return;
        float yaw = Noise.Hash(3, 33, seed) * MathF.Tau;
        var (ax, _) = SceneryKit.Axes(yaw);
        // Seven places 150 m apart, from 450 m on one side of the high point to 450 m on the
        // other; each takes its own ground height, and wet ones leave a gap in the row.
        for (int i = -3; i <= 3; i++)
        {
            var p = best + ax * (i * 150f);
            if (!Dry(g, p.X, p.Z, 3f)) continue;
            p.Y = s.GroundAt(p.X, p.Z) - 1f;
            Turbine(s.LandmarkMesh, p, yaw + 0.6f, Noise.Hash(i, 34, seed) * MathF.Tau);
            s.Landmarks++;
        }
    }

    private static void Turbine(Mesh m, Vector3 foot, float facing, float spin)
    {
        var white = new Rgba32(240, 242, 246);
        const float h = 72f;
        SceneryKit.Prism(m, foot, 2.4f, 1.3f, h, 6, white, white);
        var hub = foot + new Vector3(0, h + 1.2f, 0);
        var (ax, az) = SceneryKit.Axes(facing);
        SceneryKit.Block(m, hub - new Vector3(0, 1.4f, 0) - az * 2f, 2.8f, 8f, 2.8f, facing, white);
        // The housing reaches 2 m ahead of the hub, so at 2.4 m the 0.4 m thick blades turn just
        // clear of its face.
        var front = hub + az * 2.4f;
        for (int b = 0; b < 3; b++)
        {
            float roll = spin + b * MathF.Tau / 3;
            var q = Quaternion.CreateFromYawPitchRoll(facing, 0, roll);
            // Half of the 34 m blade's length from the hub, so its root lies at the hub and its
            // tip 34 m out, at most about 107 m above the foot.
            var centre = front + Vector3.Transform(new Vector3(0, 17f, 0), q);
            // The box takes its angles divided by Deg(1) while the quaternion above takes radians.
            // Both must describe the same turn, or the blades would no longer point away from the
            // hub.
            Cars.Shapes.Box(m, centre, new Vector3(1.6f, 34f, 0.4f), white, 0, facing / SceneryKit.Deg(1), roll / SceneryKit.Deg(1));
        }
    }

    // ---- the canyon ----

    private static void Canyon(Stock s, EnvironmentLook look, Ground g, Terrain t, IReadOnlyList<Vector3> track, int seed)
    {
        var roads = new List<List<Roads.Stretch>>();
        var mid = Flat(track[track.Count / 2]);
        float a = Noise.Hash(2, 1, seed) * MathF.PI;
        // The added vector is at right angles to the road's direction, which sets the highway 260
        // m to the side of the track's middle instead of under it.
        var highway = Roads.Lay(s, g, Across(t, mid + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 260f, a, 320f, seed), 9f, new Rgba32(64, 60, 60), new Rgba32(188, 150, 110));
        roads.Add(highway);
        Roads.Traffic(s, highway, look, seed, 150f, 9f);

        // A roadside stop: a few flat-roofed adobe houses and a water tower, halfway along the highway.
        if (highway.Count > 10)
        {
            var stop = highway[highway.Count / 2];
            var side = new Vector3(-stop.Dir.Z, 0, stop.Dir.X);
            float yaw = SceneryKit.YawOf(stop.Dir);
            for (int k = 0; k < 9; k++)
            {
                // k % 3 picks the distance from the road (16, 31 or 46 m) and k / 3 the place
                // along it (-18, 0 or 18 m); the last three houses stand on the other side. So k =
                // 7 is 31 m out on the far side and 18 m ahead, which leaves the water tower's
                // spot, 40 m out at 0, free.
                var p = stop.Point + side * (16f + (k % 3) * 15f) * (k < 6 ? 1 : -1) + stop.Dir * ((k / 3 - 1) * 18f);
                if (s.At(p) is not { } set || !Dry(g, p.X, p.Z)) continue;
                p.Y = s.GroundAt(p.X, p.Z) - 1f;
                var adobe = SceneryKit.Shade(new Rgba32(214, 170, 124), (Noise.Hash(k, 41, seed) - 0.5f) * 0.2f);
                SceneryKit.Building(set.Walls, p, 9f + Noise.Hash(k, 42, seed) * 4f, 8f, 5f + Noise.Hash(k, 43, seed) * 2f, yaw, adobe, SceneryKit.Shade(adobe, -0.15f), pitched: false);
                s.Buildings++;
            }
            var wt = stop.Point - side * 40f;
            wt.Y = s.GroundAt(wt.X, wt.Z);
            var rust = new Rgba32(150, 84, 56);
            SceneryKit.Prism(s.LandmarkMesh, wt, 1.2f, 1.0f, 16f, 4, rust, rust);
            SceneryKit.Prism(s.LandmarkMesh, wt + new Vector3(0, 16f, 0), 5f, 5f, 6f, 10, new Rgba32(196, 190, 176), rust);
            SceneryKit.Cone(s.LandmarkMesh, wt + new Vector3(0, 22f, 0), 5.2f, 2.5f, rust, rust, 10);
            s.Landmarks++;
        }

        // Rock spires on the flats, banded like the mesas.
        var n = t.NearExtent;
        int spires = 0;
        for (int k = 0; spires < 24 && k < 400; k++)
        {
            float x = n.X + Noise.Hash(k, 51, seed) * (n.Z - n.X), z = n.Y + Noise.Hash(k, 52, seed) * (n.W - n.Y);
            if (!Dry(g, x, z) || !Level(g, x, z, 0.9f)) continue;
            // The top must stay at least 30 m under the track. Where no track passes over, the
            // room is infinite and the wished height of 24 to 70 m stands.
            float room = g.TrackAbove(x, z) - 30f - g.Height(x, z);
            float h = MathF.Min(24f + Noise.Hash(k, 53, seed) * 46f, room);
            // A spire squeezed below 18 m is dropped. With the track 60 m above the ground a 50 m
            // spire is cut to 30; with it 45 m above only 15 are left and none is built.
            if (h < 18f) continue;
            var p = new Vector3(x, s.GroundAt(x, z) - 2f, z);
            float r = 5f + Noise.Hash(k, 54, seed) * 6f;
            var m = s.LandmarkMesh;
            var band = Rgba32.Lerp(look.Rock, look.GroundAlt, 0.45f);
            // Three stacked parts take 0.45, 0.3 and 0.25 of the height, and each starts at the
            // radius where the one below ends, so no ledge shows. The last widens again into an
            // overhanging cap, and the growing turn twists the edges.
            SceneryKit.Prism(m, p, r * 1.5f, r, h * 0.45f, 6, look.Rock, look.Rock, turn: k);
            SceneryKit.Prism(m, p + new Vector3(0, h * 0.45f, 0), r, r * 0.8f, h * 0.3f, 6, band, band, turn: k + 0.4f);
            SceneryKit.Prism(m, p + new Vector3(0, h * 0.75f, 0), r * 0.8f, r * 1.05f, h * 0.25f, 6, look.Rock, SceneryKit.Shade(look.GroundAlt, -0.1f), turn: k + 0.8f);
            spires++;
            s.Landmarks++;
        }

        // Boulders, scrub and cacti on the canyon floor.
        const float step = 34f;
        var spots = new List<(float X, float Z, float R)>();
        for (float x = n.X; x < n.Z; x += step)
            for (float z = n.Y; z < n.W; z += step)
            {
                int ix = (int)MathF.Floor(x / step), iz = (int)MathF.Floor(z / step);
                if (Noise.Hash(ix, iz, seed + 31) > 0.16f) continue;
                float px = x + (Noise.Hash(ix, iz, seed + 32) - 0.5f) * step, pz = z + (Noise.Hash(ix, iz, seed + 33) - 0.5f) * step;
                if (Dry(g, px, pz, 1f)) spots.Add((px, pz, Noise.Hash(ix, iz, seed + 34)));
            }
        foreach (var (px, pz, r) in Thin(spots, 900, seed))
            {
                var p = new Vector3(px, s.GroundAt(px, pz), pz);
                if (s.At(p) is not { } set) continue;
                // r splits the spots into about 45 percent boulders, 30 percent scrub and 25
                // percent cacti. Only boulders get a far version, and all three are added to the
                // tree count.
                if (r < 0.45f)
                {
                    float size = 3f + r * 8f;
                    SceneryKit.Cone(set.Near, p - new Vector3(0, 1, 0), size, size * 0.8f, look.Rock, Rgba32.Lerp(look.Rock, look.GroundAlt, 0.3f), 5, r * 9f);
                    SceneryKit.Cone(set.Near, p + new Vector3(size * 0.7f, -1, size * 0.3f), size * 0.55f, size * 0.5f, SceneryKit.Shade(look.Rock, -0.1f), look.Rock, 4, r * 5f);
                    SceneryKit.Cone(set.Far, p - new Vector3(0, 1, 0), size, size * 0.8f, look.Rock, look.Rock, 3, r * 9f);
                }
                else if (r < 0.75f) SceneryKit.Cone(set.Near, p, 1.6f, 2.2f, look.Foliage, SceneryKit.Shade(look.Foliage, 0.1f), 5, r * 9f);
                else Cactus(set.Near, p, new Rgba32(74, 120, 64), r);
                s.Trees++;
            }
    }

    private static void Cactus(Mesh m, Vector3 p, Rgba32 c, float r)
    {
        float h = 6f + r * 4f;
        SceneryKit.Prism(m, p - new Vector3(0, 0.5f, 0), 0.55f, 0.45f, h, 5, c, c);
        // The caller sends only r from 0.75 up, so 0.87 puts the arm on either side about equally
        // often and heights stay between 9 and 10 m.
        float side = r < 0.87f ? 1 : -1;
        SceneryKit.Prism(m, p + new Vector3(side * 1.3f, h * 0.45f, 0), 0.38f, 0.32f, h * 0.35f, 4, c, c);
        Cars.Shapes.Box(m, p + new Vector3(side * 0.7f, h * 0.45f, 0), new Vector3(1.3f, 0.6f, 0.6f), c);
    }

    // ---- the coast ----

    private static void Coast(Stock s, EnvironmentLook look, Ground g, Terrain t, IReadOnlyList<Vector3> track, int seed)
    {
        var town = Flat(track[track.Count / 3]);
        var town2 = Flat(track[track.Count * 3 / 4]);
        var roads = new List<List<Roads.Stretch>>();
        float a = Noise.Hash(4, 1, seed) * MathF.PI;
        // As in the countryside, the roads come before the villages and woods that keep clear of
        // them. The main road serves both towns; only the first gets a cross road.
        roads.Add(Roads.Lay(s, g, Through(t, town, town2, a, 400f, seed), 8f, Asphalt, Verge));
        roads.Add(Roads.Lay(s, g, Across(t, town, a + MathF.PI * 0.5f, 300f, seed + 7), 7f, Asphalt, Verge));
        foreach (var r in roads) Roads.Traffic(s, r, look, seed, 90f, 7f);
        var wall = new Rgba32(242, 238, 228);
        Village(s, look, g, town, 110, 300f, seed, roads, wall, church: true);
        Village(s, look, g, town2, 50, 200f, seed + 1, roads, wall, church: false);
        Harbour(s, look, g, town, seed);
        Harbour(s, look, g, town2, seed + 1, lighthouse: false);
        Boats(s, look, g, t, seed);
        Woods(s, look, g, t, seed, 0.5f, 700, roads);
    }

    /// <summary>Where the land ends nearest a town: a lighthouse on the point and a pier into the water.</summary>
    private static void Harbour(Stock s, EnvironmentLook look, Ground g, Vector2 town, int seed, bool lighthouse = true)
    {
        // Walk out from the town in a few directions to the first water.
        Vector3 shore = default, outward = default;
        float best = float.MaxValue;
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.Tau / 16;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Each of the 16 rays stops at its first water, in steps of 20 m from 40 m out, and
            // the shortest ray wins; on a tie the earlier one stays.
            for (float d = 40f; d < 1200f; d += 20f)
            {
                var p = new Vector3(town.X, 0, town.Y) + dir * d;
                if (g.Height(p.X, p.Z) > g.WaterY - 0.5f) continue;
                // The shore point is set back 24 m, a little more than one step, to get behind the
                // last dry sample. Water first met at 300 m puts it 276 m from the town.
                if (d < best) { best = d; shore = p - dir * 24f; outward = dir; }
                break;
            }
        }
        // No ray met water within 1200 m: the town gets neither lighthouse nor pier.
        if (best == float.MaxValue) return;
        shore.Y = s.GroundAt(shore.X, shore.Z);
        float yaw = SceneryKit.YawOf(outward);
        if (lighthouse)
        {
            var m = s.LandmarkMesh;
            var white = new Rgba32(244, 244, 240); var red = new Rgba32(200, 40, 40);
            for (int b = 0; b < 4; b++)
                SceneryKit.Prism(m, shore + new Vector3(0, b * 6.5f - 1f, 0), 3.4f - b * 0.3f, 3.1f - b * 0.3f, 6.5f, 8, (b & 1) == 0 ? white : red, white);
            SceneryKit.Prism(m, shore + new Vector3(0, 25f, 0), 2.6f, 2.6f, 0.6f, 8, new Rgba32(40, 40, 46), new Rgba32(40, 40, 46));
            SceneryKit.Cone(m, shore + new Vector3(0, 28.6f, 0), 2.2f, 2f, red, red, 8);
            var lamp = s.LandmarkLightMesh;
            SceneryKit.Prism(lamp, shore + new Vector3(0, 25.6f, 0), 1.7f, 1.7f, 3f, 8, new Rgba32(255, 236, 170), new Rgba32(255, 236, 170));
            s.Landmarks++;
        }
        // The pier: a deck on posts out over the water, boats tied along it.
        var start = shore + outward * 8f;
        // A missing set leaves out the pier and its boats only; the lighthouse is already in the
        // landmark meshes by now.
        if (s.At(start) is not { } set) return;
        float deck = g.WaterY + 2f;
        var wood = new Rgba32(132, 104, 76);
        // The deck is 80 m long, so its middle lies 40 m past the start. Here and for the boats Y
        // is replaced, since the start still carries the shore's ground height.
        var centre = start + outward * 40f;
        SceneryKit.Block(set.Near, centre with { Y = deck - 0.8f }, 6f, 80f, 0.8f, yaw, wood);
        SceneryKit.Block(set.Far, centre with { Y = deck - 0.8f }, 6f, 80f, 0.8f, yaw, wood);
        var side = new Vector3(-outward.Z, 0, outward.X);
        for (int k = 0; k < 4; k++)
            Boat(s, (start + outward * (18f + k * 18f) + side * ((k & 1) == 0 ? 8f : -8f)) with { Y = g.WaterY }, yaw + MathF.PI * 0.5f, look, Noise.Hash(k, 61, seed));
    }

    private static void Boats(Stock s, EnvironmentLook look, Ground g, Terrain t, int seed)
    {
        var n = t.NearExtent;
        int placed = 0;
        for (int k = 0; placed < 26 && k < 600; k++)
        {
            float x = n.X + Noise.Hash(k, 71, seed) * (n.Z - n.X), z = n.Y + Noise.Hash(k, 72, seed) * (n.W - n.Y);
            // Only spots where the bed lies at least 4 m under the surface take a boat, which
            // keeps them off the shallows.
            if (g.Height(x, z) > g.WaterY - 4f) continue;
            Boat(s, new Vector3(x, g.WaterY, z), Noise.Hash(k, 73, seed) * MathF.Tau, look, Noise.Hash(k, 74, seed));
            placed++;
        }
    }

    /// <summary>A motor boat or a sailing boat afloat at <paramref name="at"/>, with its wake; a light aboard from dusk.</summary>
    private static void Boat(Stock s, Vector3 at, float yaw, EnvironmentLook look, float r)
    {
        if (s.At(at) is not { } set) return;
        var hull = r < 0.5f ? new Rgba32(244, 244, 240) : r < 0.75f ? new Rgba32(30, 60, 120) : new Rgba32(180, 40, 40);
        var m = set.Near;
        // r also sets the hull colour and the kind of boat. Sailing boats are the r below 0.45, so
        // they are white and under 10.7 m long, while motor boats come in white, blue or red up to
        // 14 m.
        float len = 8f + r * 6f;
        SceneryKit.Block(m, at - new Vector3(0, 0.4f, 0), len * 0.36f, len, 1.4f, yaw, hull, new Rgba32(200, 176, 140));
        SceneryKit.Prism(m, SceneryKit.Ahead(at, yaw, len * 0.5f) - new Vector3(0, 0.4f, 0), len * 0.18f, len * 0.02f, 1.4f, 3, hull, hull, turn: -yaw + MathF.PI * 0.5f, cap: false);
        // The wake's middle is 0.9 lengths behind and it is 1.2 lengths long, so it runs from 0.3
        // to 1.5 lengths astern. It lies 5 cm above the water so the two surfaces do not fight
        // over the same depth.
        SceneryKit.Patch(m, SceneryKit.Ahead(at, yaw, -len * 0.9f) + new Vector3(0, 0.05f, 0), SceneryKit.Ahead(Vector3.Zero, yaw, 1f), len * 1.2f, len * 0.3f, SceneryKit.Shade(look.Water, 0.45f));
        SceneryKit.Block(set.Far, at - new Vector3(0, 0.4f, 0), len * 0.36f, len, 1.4f, yaw, hull);
        if (r < 0.45f)
        {
            // A mast and a white sail.
            var mast = at + new Vector3(0, 1f, 0);
            SceneryKit.Prism(m, mast, 0.12f, 0.1f, len * 1.1f, 3, new Rgba32(200, 200, 200), new Rgba32(200, 200, 200));
            var back = SceneryKit.Ahead(mast, yaw, -len * 0.42f);
            var sail = new Rgba32(250, 250, 246);
            var (ax, _) = SceneryKit.Axes(yaw);
            // The sail is built twice with opposite normals so that it is lit and seen from both
            // sides.
            foreach (var face in new[] { ax, -ax })
            {
                // The triangle uses v, v + 1 and v + 2, so the three vertices must be added one
                // after another with nothing else in between.
                int v = m.AddVertex(mast + new Vector3(0, 1f, 0), face, Vector2.Zero, sail);
                m.AddVertex(mast + new Vector3(0, len * 1.05f, 0), face, Vector2.Zero, sail);
                m.AddVertex(back + new Vector3(0, 1f, 0), face, Vector2.Zero, sail);
                Cars.Shapes.Tri(m, v, v + 1, v + 2, face);
            }
        }
        else SceneryKit.Block(m, SceneryKit.Ahead(at, yaw, -len * 0.1f) + new Vector3(0, 1f, 0), len * 0.26f, len * 0.34f, 1.3f, yaw, new Rgba32(236, 236, 232), new Rgba32(60, 70, 90));
        if (look.Night > 0.3f) SceneryKit.Patch(set.Lights, at + new Vector3(0, 2.6f, 0), SceneryKit.Ahead(Vector3.Zero, yaw, 1f), 0.9f, 0.9f, new Rgba32(255, 230, 170));
        s.Vehicles++;
    }

    // ---- the city ----

    private static void City(Stock s, EnvironmentLook look, Ground g, Terrain t, IReadOnlyList<Vector3> track, int seed)
    {
        // Blocks of towers on a street grid along the whole track, lamps and traffic down the streets.
        const float block = 96f, street = 22f;
        // Neighbouring track points cover mostly the same blocks; the set lets each block in once.
        var seen = new HashSet<(int, int)>();
        var blocks = new List<(int X, int Z, Vector3 Near)>();
        foreach (var p in track)
            for (int bi = -5; bi <= 5; bi++)
                for (int bj = -5; bj <= 5; bj++)
                {
                    int ix = (int)MathF.Floor(p.X / block) + bi, iz = (int)MathF.Floor(p.Z / block) + bj;
                    // The point stored is the first along the track whose 11 by 11 blocks took
                    // this one in, which need not be the closest. Tower heights and street traffic
                    // are both judged by the distance to it.
                    if (seen.Add((ix, iz))) blocks.Add((ix, iz, p));
                }
        var tallest = new List<(float H, Vector3 Top)>();
        var roof = new Rgba32(60, 62, 70);
        foreach (var (ix, iz, p) in Thin(blocks, 420, seed))
                {
                    float bx = ix * block, bz = iz * block;
                    float y = g.Height(bx + block * 0.5f, bz + block * 0.5f);
                    if (y < g.WaterY + 1f) continue;
                    bool park = g.Patch(bx, bz, 2) > 0.64f;
                    // Streets are drawn before the park test, so parks have lamps and traffic
                    // round them too.
                    Street(s, look, bx, bz, block, seed, Vector2.Distance(new Vector2(bx, bz), Flat(p)) < 520f);
                    if (park)
                    {
                        for (int k = 0; k < 7; k++)
                        {
                            float tx = bx + street * 0.6f + Noise.Hash(ix * 7 + k, iz, seed + 81) * (block - street * 1.2f);
                            float tz = bz + street * 0.6f + Noise.Hash(ix, iz * 7 + k, seed + 82) * (block - street * 1.2f);
                            Tree(s, new Vector3(tx, s.GroundAt(tx, tz), tz), look.Foliage, Noise.Hash(ix + k, iz - k, seed + 83));
                        }
                        continue;
                    }
                    // Two or four towers to a block.
                    int split = Noise.Hash(ix, iz, seed) < 0.5f ? 1 : 2;
                    // split counts towers along one side, so a block holds one or four. The 74 m
                    // left beside the street make one plot of 74 m or four of 37, and a tower
                    // fills 0.82 of its plot's width.
                    float size = (block - street) / split;
                    for (int a = 0; a < split; a++)
                        for (int b = 0; b < split; b++)
                        {
                            float cx = bx + street * 0.5f + size * (a + 0.5f), cz = bz + street * 0.5f + size * (b + 0.5f);
                            float gy = s.GroundAt(cx, cz);
                            float room = g.TrackAbove(cx, cz) - 38f - gy;
                            // Runs from 0 at the block's track point to 1 at 500 m and beyond. It
                            // lowers the tallest possible tower from 94 m beside the track to 44 m
                            // far from it.
                            float near = MathF.Min(1f, Vector2.Distance(new Vector2(cx, cz), Flat(p)) / 500f);
                            float h = 14f + Noise.Hash(ix * 4 + a, iz * 4 + b, seed + 5) * (80f - 50f * near);
                            // Keeps roofs 38 m under the track where it passes over. The 18 m mast
                            // and 1.4 m beacon that may be added later still fit into that space.
                            h = MathF.Min(h, room);
                            if (h < 8f) continue;
                            var foot = new Vector3(cx, gy - 2f, cz);
                            if (s.At(foot) is not { } set) continue;
                            var wall = Rgba32.Lerp(new Rgba32(150, 156, 170), new Rgba32(214, 206, 190), Noise.Hash(ix * 4 + a, iz * 4 + b, seed + 6));
                            float w = size * 0.82f;
                            Tower(set, foot, w, h + 2f, wall, roof, Noise.Hash(ix * 4 + a, iz * 4 + b, seed + 7));
                            // The foot is 2 m under the ground and the tower 2 m taller, so this
                            // is the roof, h above the ground, where a mast can stand.
                            tallest.Add((h, foot + new Vector3(0, h + 2f, 0)));
                            s.Buildings++;
                        }
                }
        // The tallest towers carry masts with red beacons, seen from anywhere over the city.
        tallest.Sort((p, q) => q.H.CompareTo(p.H));
        foreach (var (h, top) in tallest.Take(6))
        {
            var m = s.LandmarkMesh;
            SceneryKit.Prism(m, top, 0.5f, 0.2f, 18f, 4, new Rgba32(120, 124, 132), new Rgba32(120, 124, 132));
            SceneryKit.Prism(s.LandmarkLightMesh, top + new Vector3(0, 18f, 0), 0.9f, 0.9f, 1.4f, 4, new Rgba32(255, 40, 30), new Rgba32(255, 40, 30));
            s.Landmarks++;
        }
    }

    /// <summary>
    /// A tower: near, most of the taller ones step back above their base and carry a plant room on the roof;
    /// far, one plain block of the same height.
    /// </summary>
    private static void Tower(Stock.Set set, Vector3 foot, float w, float h, Rgba32 wall, Rgba32 roof, float r)
    {
        SceneryKit.Building(set.WallsFar, foot, w, w, h, 0f, wall, roof, pitched: false);
        if (h > 36f && r < 0.7f)
        {
            // The base takes 0.45 to 0.59 of the height: with h = 60 and r = 0.5 it is 33 m, and
            // the narrower upper part the other 27, so near and far versions end at the same roof.
            float low = h * (0.45f + r * 0.2f);
            SceneryKit.Building(set.Walls, foot, w, w, low, 0f, wall, roof, pitched: false);
            SceneryKit.Building(set.Walls, foot + new Vector3(0, low, 0), w * 0.72f, w * 0.72f, h - low, 0f, wall, roof, pitched: false);
            SceneryKit.Building(set.Walls, foot + new Vector3(w * 0.12f, h, -w * 0.08f), w * 0.3f, w * 0.24f, 3.5f, 0f, new Rgba32(120, 124, 132), roof, pitched: false);
        }
        else SceneryKit.Building(set.Walls, foot, w, w, h, 0f, wall, roof, pitched: false);
    }

    /// <summary>Lamps along a block's two streets and, near the track at night, the traffic's lights on them.</summary>
    private static void Street(Stock s, EnvironmentLook look, float bx, float bz, float block, int seed, bool traffic)
    {
        // Two lamps on each of the block's two low edges, at 0 and 48 m. The other two edges
        // belong to the next blocks, so no lamp is drawn twice.
        for (float t = 0; t < block; t += 48f)
        {
            foreach (var q in new[] { new Vector3(bx + t, 0, bz + 4f), new Vector3(bx + 4f, 0, bz + t) })
            {
                if (s.At(q) is not { } set) continue;
                var p = q with { Y = s.GroundAt(q.X, q.Z) + 6f };
                SceneryKit.Patch(set.Lights, p, Vector3.UnitX, 1.8f, 1.8f, new Rgba32(255, 214, 150));
            }
        }
        // Night must pass 0.3 here, the same limit as for the lights on boats.
        if (!traffic || look.Night <= 0.3f) return;
        // Head lights one way, tail lights the other, along the street's two lanes.
        int ix = (int)(bx / block), iz = (int)(bz / block);
        for (int k = 0; k < 4; k++)
        {
            bool alongX = (k & 1) == 0;
            float f = 10f + Noise.Hash(ix * 5 + k, iz, seed + 91) * (block - 20f);
            // Even k runs along x and odd along z; the first two are head lights in one lane, the
            // last two tail lights in the other. Each street thus gets one of both, 10 m or more
            // from the block's corners.
            float lane = k < 2 ? 3f : -3f;
            var c = alongX ? new Vector3(bx + f, 0, bz + lane) : new Vector3(bx + lane, 0, bz + f);
            if (s.At(c) is not { } set) continue;
            c.Y = s.GroundAt(c.X, c.Z) + 0.6f;
            var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
            var col = k < 2 ? new Rgba32(255, 238, 200) : new Rgba32(255, 50, 36);
            SceneryKit.Patch(set.Lights, c, dir, 6f, 1.6f, col);
        }
    }
}
