using Skyramp.Game.Content.Track;
using Skyramp.Game.Content.Scenery;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The start-up scene's 3D set: the first level's track in the sky with its props and the world below it,
/// and the intro camera's flight: looking down on the course, a swoop beside the track toward the ground
/// and up again to the start line, ending in the loading picture.
/// </summary>
public static class IntroFlight
{
    /// <summary>Builds the set and the flight; the fade picture goes under <paramref name="canvas"/>.</summary>
    public static IntroCameraAnim? Build(GameContext ctx, Transform canvas)
    {
        var levels = ctx.Levels(1);
        if (levels.Count == 0) return null;
        var set = new GameObject("IntroSet");
        var built = TrackBuilder.Build(levels[0], set.Transform, checkedLayout: GameContext.CheckedLayout(levels[0]));
        // The world below, made on a worker while the rest of the scene is built.
        SceneryOnShow.For(set, built);

        var spawn = built.SpawnPoint.Transform;
        var fwd = spawn.Forward; var right = spawn.Right; var up = Vector3.UnitY;
        var start = spawn.Position;
        var mid = built.GuidePoints.Count > 0 ? built.GuidePoints[built.GuidePoints.Count / 3].Position : start + fwd * 200f;

        // From high over the course, looking down into the world below, a swoop down beside the track among
        // its pillars, and up again behind the start line, facing along the road. The low points keep well
        // clear of the ground under them.
        var ground = Ground.ForTrack(built);
        Vector3 Above(Vector3 p, float clear) => p with { Y = MathF.Max(p.Y, ground.Height(p.X, p.Z) + clear) };
        var from = mid + right * 140f + up * 95f - fwd * 40f;
        var end = start - fwd * 14f + up * 4.5f;
        float dip = Math.Clamp(start.Y - ground.Height(start.X, start.Z) - 30f, 0f, 90f);
        var low = Above(start + right * 120f + fwd * 40f - up * dip, 30f);
        var rise = Above(start + right * 55f - fwd * 20f - up * (dip * 0.35f), 30f);
        Vector3[] path =
        [
            Above(from - fwd * 80f - up * 60f, 30f), low, rise,
            rise + (rise - low) * 0.6f, end - fwd * 45f + up * 6f, end,
        ];

        var camGo = new GameObject("IntroCamera");
        camGo.Transform.Position = from;
        camGo.Transform.Rotation = MathUtil.LookRotation(end - from, Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        Skyramp.Game.Settings.Effects.ImageEffectStack.Add(camGo);
        var markers = new GameObject("CameraPath", set.Transform);
        var points = new Transform[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var p = new GameObject("Point" + i, markers.Transform);
            p.Transform.Position = path[i];
            points[i] = p.Transform;
        }
        var flight = camGo.AddComponent<IntroCameraAnim>();
        flight.CameraPath = points;

        var fade = UiKit.Fill(canvas, "IntroFade", active: false);
        var img = fade.AddComponent<Image>();
        img.Color = Theme.Night.WithAlpha(0f);
        img.RaycastTarget = false;
        flight.LoadingScreen = img;
        return flight;
    }
}
