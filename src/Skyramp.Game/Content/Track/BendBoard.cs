using System.Numerics;

namespace Skyramp.Game.Content.Track;

/// <summary>
/// A chevron board put up for a bend: the middle of its panel, the way its face looks (toward the cars coming),
/// how far along the centre line it stands, the bend (index into <see cref="BuiltTrack.Bends"/>), and whether it
/// is the board ahead of the bend rather than one along it.
/// </summary>
public readonly record struct BendBoard(Vector3 Position, Vector3 Facing, float Distance, int Bend, bool Advance);
