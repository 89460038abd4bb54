using System.Numerics;

namespace Skyramp.Game.Content.Cars;

/// <summary>Makes a flame mesh lick: its length and width waver a little every frame.</summary>
public sealed class FlameFlicker : Behaviour
{
    private uint state = 0x2545F491u;

    protected override void OnEnable() => state ^= (uint)GetHashCode() * 2654435761u;

    protected override void Update()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        float r = (state & 0xFFFF) / 65535f;
        float t = Time.time * 40f;
        float len = 0.8f + 0.35f * r + 0.1f * MathF.Sin(t);
        float wid = 0.9f + 0.2f * (1f - r);
        Transform.LocalScale = new Vector3(wid, wid, len);
    }
}
