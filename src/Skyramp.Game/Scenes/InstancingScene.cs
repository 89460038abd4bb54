using Skyramp.Game.Settings.Effects;
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The instancing test (<c>--scene instancing</c>): 5000 coloured copies of a block in a ball of 50 m,
/// drawn instanced, under a slowly circling camera with the game's image effects.
/// </summary>
public static class InstancingScene
{
    /// <summary>The build index the instancing test is registered under.</summary>
    public const int SceneIndex = 101;

    public static int Register(World world)
    {
        world.Scenes.Register(new SceneDefinition(SceneIndex, "instancing", _ => Build()));
        return SceneIndex;
    }

    public static GPUInstancingTest Build()
    {
        var world = World.RequireCurrent();
        // The stored graphics level, as a level's start applies it (High when none is stored).
        QualitySettings.Of(world).Level = world.Prefs.GetInt(PrefKeys.Graphics, QualitySettings.Of(world).Level);
        var look = RenderSettings.Of(world);
        look.FogDensity = 0.0035f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(48, -35, 0);
        sun.AddComponent<Light>().Shadows = LightShadows.None;

        var template = new GameObject("Block", active: false);
        var mesh = new Mesh { Name = "instanced-block" };
        // Twelve triangles a copy: 5000 copies are 60 000 triangles, which software GL still draws briskly.
        mesh.AddBox(Vector3.Zero, new Vector3(1.3f, 1.3f, 1.3f), Rgba32.White);
        MeshRenderer.Add(template, mesh, new Material("instanced") { EnableInstancing = true }, castShadows: false);

        var ball = new GameObject("GPUInstancingTest");
        var test = ball.AddComponent<GPUInstancingTest>();
        test.template = template.Transform;

        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>().FieldOfView = 55f;
        cam.AddComponent<Orbit>();
        ImageEffectStack.Add(cam);

        var canvas = UiKit.Canvas("Canvas").Transform;
        UiKit.Label(canvas, "InstancingLabel", $"{test.instances} copies in a ball of {test.radius:0} m, drawn instanced", 26, UiKit.Top,
            new Vector2(0, 24), new Vector2(900, 40), bold: true, color: Theme.Text);
        return test;
    }

    /// <summary>Circles the origin slowly, looking at it.</summary>
    private sealed class Orbit : Behaviour
    {
        protected override void LateUpdate()
        {
            float a = Time.time * 0.12f;
            Transform.Position = new Vector3(MathF.Sin(a) * 125f, 38f, MathF.Cos(a) * 125f);
            Transform.LookAt(Vector3.Zero);
        }
    }
}
