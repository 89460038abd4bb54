using Skyramp.Game.Content.Track;
using Skyramp.Game.Content.Scenery;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Core;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Scenes;

/// <summary>
/// The start-up scene's 3D set: the first level's track in the sky with its props, and the intro camera's
/// flight over it, down to the start line, ending in the loading picture.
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

        // From high over the course, round its side and down behind the start line, facing along the road.
        var from = mid + right * 140f + up * 95f - fwd * 40f;
        var end = start - fwd * 14f + up * 4.5f;
        Vector3[] path =
        [
            from - fwd * 90f - up * 10f, start + right * 150f + up * 60f + fwd * 60f, start + right * 70f + up * 30f - fwd * 30f,
            start + right * 10f - fwd * 80f + up * 18f, end - fwd * 45f + up * 6f, end,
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
