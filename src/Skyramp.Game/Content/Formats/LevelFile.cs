using Skyramp.Game.Content.Track;
namespace Skyramp.Game.Content.Formats;

/// <summary>The kinds of track piece a level file can chain.</summary>
public enum PieceType { Straight, CurveLeft, CurveRight, RampUp, RampDown, GapJump, Loop, WallRide, BoostPad, CheckPoint, Finish }

/// <summary>One piece of a level's track chain, as read from the file (metres and degrees).</summary>
public sealed class TrackPiece
{
    public PieceType Type { get; init; }
    public int Line { get; init; }
    public float Length { get; init; }
    public float Radius { get; init; }
    public float Angle { get; init; }
    public float Rise { get; init; }
    public float Gap { get; init; }
    public float Lip { get; init; }
    public float Landing { get; init; }
    public float Drop { get; init; }
    /// <summary>The stunt curve named by a gap jump (the game maps it to an animation curve).</summary>
    public string Curve { get; init; } = "";
    /// <summary>"random" (any axis) or "roll" for a gap jump's stunt.</summary>
    public string Stunt { get; init; } = "random";
    /// <summary>Lateral shift of a loop's exit, metres (to the right when positive); for a wall ride, the side of the wall (+1 right, -1 left).</summary>
    public float Shift { get; init; }
    /// <summary>Speed of a spline ride, m/s.</summary>
    public float RideSpeed { get; init; }
    /// <summary>Which edges of the piece carry a barrier (<see cref="TrackLayout.LeftBarrier"/>, <see cref="TrackLayout.RightBarrier"/>); an open edge drops into the void.</summary>
    public byte Barriers { get; set; } = TrackLayout.BothBarriers;
    /// <summary>Extra trigger volumes at the start of the piece (speed, down force, helper, camera).</summary>
    public List<PieceVolume> Volumes { get; } = new();
}

/// <summary>
/// An extra volume a piece lists: its kind (<see cref="VolumeKind"/>) and, for <c>speed_custom</c>, the top
/// speed it sets in km/h (<see cref="DefaultCustomSpeed"/> unless the file gives <c>speed</c>).
/// </summary>
public readonly record struct PieceVolume(string Kind, float TopSpeed = 0f)
{
    /// <summary>The top speed of a <c>speed_custom</c> volume that gives none, km/h.</summary>
    public const float DefaultCustomSpeed = 120f;

    public static implicit operator PieceVolume(string kind) => new(kind, kind == VolumeKind.SpeedCustom ? DefaultCustomSpeed : 0f);
}

/// <summary>
/// A prop placed relative to a piece: at fraction <see cref="Along"/> of it, <see cref="Side"/> metres to the
/// right, <see cref="Up"/> metres up; the fields after those are the kind's own (content/levels/README.md).
/// </summary>
public sealed record PropPlacement(string Type, int Piece, float Along, float Side, float Up, int Line)
{
    /// <summary>Degrees the prop is turned about the vertical from the road's direction.</summary>
    public float Turn { get; init; }
    /// <summary>Copies laid out across the road, <see cref="Spacing"/> metres apart, centred on <see cref="Side"/> (balloons: in the bunch).</summary>
    public int Count { get; init; } = 1;
    public float Spacing { get; init; } = 2.5f;
    /// <summary>A second place on the track: the boulder's end, the container's stop, the football drop.</summary>
    public PropSpot? End { get; init; }
    /// <summary>Where the aeroplane's or the container's start volume is.</summary>
    public PropSpot? Start { get; init; }
    /// <summary>Boulder: metres the chase point keeps behind the car. Football drop: metres above the road the balls wait.</summary>
    public float Distance { get; init; }
    /// <summary>Boulder radius, puzzle cube blocks per side, windmill degrees per second, drum set's plain barrels.</summary>
    public float Size { get; init; }
    /// <summary>Aeroplane circuit: way points as (side, up, ahead) metres from the prop's place in the piece's frame.</summary>
    public System.Numerics.Vector3[] Circuit { get; init; } = [];
}

/// <summary>A place on the track named by a prop: fraction <see cref="Along"/> of piece <see cref="Piece"/>.</summary>
public sealed record PropSpot(int Piece, float Along, int Line);

/// <summary>A cut-scene volume placed at the start of a piece.</summary>
public sealed record CutScenePlacement(string Type, int Piece, int Line);

/// <summary>A level as read from its file: earnings, environment, the chain of pieces, props and cut-scenes.</summary>
public sealed class LevelFile
{
    public string Path { get; init; } = "";
    public string Name { get; init; } = "";
    public int PassEarning { get; init; }
    public int FailEarning { get; init; }
    /// <summary>The environment's name, one of <see cref="LevelEnvironments.Names"/>.</summary>
    public string Sky { get; init; } = "day";
    /// <summary>Altitude of the start, metres.</summary>
    public float Height { get; init; } = 120f;
    public float FogDensity { get; init; } = 0.0022f;
    public float Width { get; init; } = 14f;
    public List<TrackPiece> Pieces { get; } = new();
    public List<PropPlacement> Props { get; } = new();
    public List<CutScenePlacement> CutScenes { get; } = new();
    /// <summary>The medal times the file gives (null: none given, see <see cref="MedalTimes"/>).</summary>
    public LevelMedals? Medals { get; init; }
    /// <summary>The file's medal times, or times derived from the track's length when it gives none.</summary>
    public LevelMedals MedalTimes => Medals ?? (derived ??= LevelMedals.Derive(this));
    private LevelMedals? derived;
}

/// <summary>A level file that cannot be used: which file, which line, what is wrong.</summary>
public sealed class LevelFileException(string file, int line, string fault) : Exception($"{file}:{line}: {fault}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Fault { get; } = fault;
}
