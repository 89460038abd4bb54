/*
 * Checks the generated prop meshes in two ways. Make turns each name in Models into a mesh, whose
 * triangles are compared with their stored normals. The second test dresses a built track with
 * props and checks that the chosen renderers carry one lighter mesh for use at a distance.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Content.Art;
using Skyramp.Game.Content.Formats;
using Skyramp.Game.Content.Track;

namespace Skyramp.Game.Tests.Content;

/// <summary>The props' detailed models: every face turned the way it is lit, and the plainer model drawn for them further off.</summary>
public class PropModelTests
{
    public static TheoryData<string> Models => new() { "drum", "barrel", "crate", "box", "dice", "boulder", "fuselage", "wing left", "wing right", "tail", "propeller", "balloon", "container" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a name added to Models needs its own arm
    /// here or it would test the container again.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "drum" => PropModels.Drum(new Rgba32(205, 30, 25), hazard: true),
        "barrel" => PropModels.Drum(new Rgba32(40, 110, 200), hazard: false),
        "crate" => PropModels.Crate(1.5f, new Rgba32(176, 124, 66)),
        "box" => PropModels.BonusBox(1.4f, new Rgba32(70, 210, 90)),
        "dice" => PropModels.Dice(1.7f),
        "boulder" => PropModels.Boulder(2.8f),
        "fuselage" => PropModels.Fuselage(),
        "wing left" => PropModels.Wing(1),
        "wing right" => PropModels.Wing(-1),
        "tail" => PropModels.Tail(),
        "propeller" => PropModels.Propeller(),
        "balloon" => PropModels.Balloon(new Rgba32(235, 60, 90), 1.2f),
        _ => PropModels.Container(new Rgba32(214, 84, 36)),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_face_of_a_detailed_prop_is_wound_the_way_its_normals_point(string name)
    {
        // A face wound against its normals is dropped by back-face culling, or lit from behind.
        var m = Make(name);
        // An empty mesh would skip the loop and pass without a single face checked.
        Assert.True(m.TriangleCount > 0);
        for (int k = 0; k < m.Indices.Count; k += 3)
        {
            int a = m.Indices[k], b = m.Indices[k + 1], c = m.Indices[k + 2];
            // The cross product's direction follows the corner order: (0,0,0), (1,0,0), (0,1,0)
            // gives +Z, and swapping the last two gives -Z.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle with almost no area has no usable direction, so it is left out.
            if (face.LengthSquared() < 1e-12f) continue;
            // Smooth shading can tilt each corner's normal away from the face, so the sum is used
            // and only the sign of the dot product matters.
            var normals = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0, $"{name}: triangle {k / 3} faces against its normals at {m.Positions[a]}");
        }
    }

    [Fact]
    public void Toppling_and_solid_props_draw_their_plainer_model_from_a_distance()
    {
        using var world = new TestWorld().World;
        var level = LevelFileLoader.Load(Path.Combine(Repo.Root, "tools", "shots", "prop-row.json"));
        var track = TrackBuilder.Build(level);
        // Dressing places the props on the track, so it must come before the renderers are
        // searched.
        new PropBuilder().Dress(track);
        var props = track.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name is "Prop:crate" or "Prop:box" or "Prop:dice" or "Drum" or "Prop:barrel").ToList();
        // All five kinds must be present; without this, a kind that was not built would go
        // unnoticed by the check below.
        Assert.Equal(["Drum", "Prop:barrel", "Prop:box", "Prop:crate", "Prop:dice"], props.Select(r => r.GameObject.Name).Distinct().Order());
        Assert.All(props, r =>
        {
            // Single also fixes the number of distant models at exactly one.
            var far = Assert.Single(r.Lods!);
            Assert.True(far.From > 0 && far.Mesh!.TriangleCount < r.Mesh!.TriangleCount, $"{r.GameObject.Name}: {r.Mesh!.TriangleCount} near, {far.Mesh!.TriangleCount} far");
        });
    }
}
