namespace Skyramp.Game.Content.Track;

/// <summary>
/// A bend of a track that the car cannot take at the top speed it may have there: where it starts and ends
/// along the centre line (metres), which way it turns (+1 right, -1 left), its tightest radius and its whole
/// angle, how fast it can be taken and the top speed before it (km/h), and how many chevrons its boards show
/// (1 a lift, 2 a brake, 3 a hard brake).
/// </summary>
public readonly record struct BendCue(int Piece, int Turn, float Start, float End, float Radius, float Angle, float LimitKmh, float TopKmh, int Chevrons);
