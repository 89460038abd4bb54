using Skyramp.Game.Content.Formats;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// Finds a level's bends that need a warning, from its chain of pieces alone: consecutive curves that turn the
/// same way make one bend (its tightest radius), its speed is what a car holds at <see cref="Grip"/> on a line
/// that uses half the road's spare width, and the top speed is the car's as the level's speed volumes set it.
/// </summary>
public static class BendCues
{
    /// <summary>The car's top speed on the flat, km/h (the vehicle controller's, until a speed volume changes it).</summary>
    public const float TopSpeed = 215f;

    /// <summary>Top speed the stunt speed volumes hold the car to, km/h (<c>speed_maintain</c>, with or without the extra down force).</summary>
    public const float StuntSpeed = 150f;

    /// <summary>Side grip the warning counts on, in g: what a player holds on the road, not the tyres' limit.</summary>
    public const float Grip = 1.0f;

    /// <summary>The top speed a volume of <paramref name="v"/>'s kind leaves the car with, or null for a volume that does not set it.</summary>
    public static float? TopSpeedAfter(PieceVolume v) => v.Kind switch
    {
        VolumeKind.SpeedMaintain or VolumeKind.SpeedMaintainExtraDownForce => StuntSpeed,
        VolumeKind.SpeedCustom => v.TopSpeed > 0f ? v.TopSpeed : PieceVolume.DefaultCustomSpeed,
        VolumeKind.ResetSpeed => TopSpeed,
        _ => null,
    };

    /// <summary>The speed (km/h) a bend of <paramref name="radius"/> m turning <paramref name="angleDeg"/> degrees can be taken at on a road <paramref name="width"/> m wide.</summary>
    public static float LimitKmh(float radius, float angleDeg, float width)
    {
        // A line from the outside in to the apex and out again runs on a wider arc than the centre line: the
        // wider the more the road's spare width, and the gentler the bend, the more it gains.
        float spare = MathF.Max(0f, width - 2.5f) * 0.5f;
        float half = MathF.Min(angleDeg, 180f) * 0.5f * MathUtil.Deg2Rad;
        float line = radius + spare / MathF.Max(1e-3f, 1f - MathF.Cos(half));
        return MathF.Sqrt(Grip * 9.81f * line) * 3.6f;
    }

    /// <summary>The bends of <paramref name="level"/> too tight for the car's top speed there, in driving order.</summary>
    public static List<BendCue> Find(LevelFile level)
    {
        var cues = new List<BendCue>();
        float top = TopSpeed, along = 0f;
        var pieces = level.Pieces;
        for (int i = 0; i < pieces.Count;)
        {
            var p = pieces[i];
            foreach (var v in p.Volumes) if (TopSpeedAfter(v) is float t) top = t;
            int turn = p.Type switch { PieceType.CurveRight => 1, PieceType.CurveLeft => -1, _ => 0 };
            if (turn == 0) { along += TrackLayout.LengthOf(p); i++; continue; }
            // The run of curves turning this way.
            float start = along, angle = 0f, radius = float.MaxValue, bendTop = top;
            int first = i;
            while (i < pieces.Count && (pieces[i].Type == PieceType.CurveRight ? 1 : pieces[i].Type == PieceType.CurveLeft ? -1 : 0) == turn)
            {
                if (i > first) foreach (var v in pieces[i].Volumes) if (TopSpeedAfter(v) is float t) { top = t; bendTop = MathF.Max(bendTop, t); }
                angle += pieces[i].Angle;
                radius = MathF.Min(radius, pieces[i].Radius);
                along += TrackLayout.LengthOf(pieces[i]);
                i++;
            }
            float limit = LimitKmh(radius, angle, level.Width);
            if (limit >= bendTop) continue;
            float share = limit / bendTop;
            int chevrons = share >= 0.8f ? 1 : share >= 0.6f ? 2 : 3;
            cues.Add(new BendCue(first, turn, start, along, radius, angle, limit, bendTop, chevrons));
        }
        return cues;
    }
}
