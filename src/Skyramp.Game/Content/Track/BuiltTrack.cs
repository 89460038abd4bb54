using Skyramp.Game.Content.Formats;
using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Splines;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// One trigger volume of a built track: its kind (see <see cref="VolumeKind"/> and the level file's extra
/// volume names), its object (named "Volume:KIND") with a trigger box, and what it refers to.
/// The game attaches its trigger components to <see cref="Object"/>.
/// </summary>
public sealed class TrackVolume
{
    public required string Kind { get; init; }
    public required GameObject Object { get; init; }
    public required BoxCollider Collider { get; init; }
    /// <summary>Index of the piece in the level file's chain (-1 for the crash zone).</summary>
    public int PieceIndex { get; init; }
    /// <summary>Stunt volumes: the curve name the level file gave the jump.</summary>
    public string Curve { get; init; } = "";
    /// <summary>Stunt start volumes: "random" or "roll".</summary>
    public string Stunt { get; init; } = "";
    /// <summary>Stunt start volumes: the landing's end marker; spline volumes: null.</summary>
    public Transform? EndMarker { get; init; }
    /// <summary>Spline start volumes: the ride.</summary>
    public SplineRide? Ride { get; init; }
    /// <summary>Check points: index of the guide point a reset car continues from.</summary>
    public int GuidePointIndex { get; init; }
    /// <summary>A <c>speed_custom</c> volume: the top speed it sets, km/h.</summary>
    public float TopSpeed { get; init; }
}

/// <summary>A spline ride (a loop): the spline, its start and end volumes and the speed to ride it at.</summary>
public sealed class SplineRide
{
    public required Spline Spline { get; init; }
    public required float Speed { get; init; }
    public TrackVolume? Start { get; set; }
    public TrackVolume? End { get; set; }
    public int PieceIndex { get; init; }
}

/// <summary>What the track builder made of a level file: objects to attach game components to, and data.</summary>
public sealed class BuiltTrack
{
    public required LevelFile Level { get; init; }
    public required GameObject Root { get; init; }
    /// <summary>Where the car starts: 0.5 m above the road at the start, facing the driving direction.</summary>
    public required GameObject SpawnPoint { get; init; }
    /// <summary>Guide points along the centre line, each facing the driving direction, in driving order.</summary>
    public List<Transform> GuidePoints { get; } = new();
    public List<TrackVolume> Volumes { get; } = new();
    public List<SplineRide> Rides { get; } = new();
    /// <summary>The centre line's sections, in driving order (what props are placed along).</summary>
    public IReadOnlyList<TrackSection> Sections { get; set; } = [];
    /// <summary>Every prop object ("Prop:KIND"); those in neither list below are culled beyond 150 m of the car and the finish.</summary>
    public List<GameObject> Props { get; } = new();
    /// <summary>Tall scenery props (culled beyond 180 m).</summary>
    public List<GameObject> Buildings { get; } = new();
    /// <summary>The big scripted sets: aeroplane, container, boulder (culled beyond 200 m).</summary>
    public List<GameObject> ExtraProps { get; } = new();

    /// <summary>The props culled at the near distance: all but the buildings and the big sets.</summary>
    public IEnumerable<GameObject> NearProps => Props.Where(p => !Buildings.Contains(p) && !ExtraProps.Contains(p));
    /// <summary>The decorative balloons that bob up and down with the level (not the rising bunches, which move themselves).</summary>
    public List<Transform> DecorativeBalloons { get; } = new();
    public TrackVolume? Finish { get; set; }
    public TrackVolume? CrashZone { get; set; }
    public List<TrackVolume> CheckPoints { get; } = new();
    /// <summary>The lowest and highest points of the track.</summary>
    public Vector3 BoundsMin { get; set; }
    public Vector3 BoundsMax { get; set; }
    /// <summary>The bends too tight for the car's top speed (<see cref="BendCues"/>) and the chevron boards put up before and along them.</summary>
    public List<BendCue> Bends { get; } = new();
    public List<BendBoard> BendBoards { get; } = new();
    /// <summary>Length of the driven centre line, metres.</summary>
    public float Length { get; set; }
    public int TriangleCount { get; set; }

    public IEnumerable<TrackVolume> VolumesOf(string kind)
    {
        foreach (var v in Volumes) if (v.Kind == kind) yield return v;
    }
}
