using System.Numerics;

namespace Skyramp.Game.Stunts;

/// <summary>Turns a round model as if it rolled along the ground its parent moves over (the boulder).</summary>
public sealed class RollingVisual : Behaviour
{
    public float Radius = 1f;

    private Vector3 last;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var p = Transform.Parent?.Position ?? Transform.Position;
        if (!placed) { last = p; placed = true; return; }
        var d = p - last;
        last = p;
        d.Y = 0;
        float dist = d.Length();
        if (dist < 1e-5f || Radius <= 0) return;
        // Rolling along d turns the ball about the horizontal axis across d.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, dist / Radius) * Transform.Rotation);
    }
}
