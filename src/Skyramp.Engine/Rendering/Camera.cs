using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// A perspective view from its object: looks along the object's forward (+Z) with its up (+Y).
/// The renderer draws every enabled camera on an active object, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> all = new();

    static Camera() => Statics.Register(static () => all.Clear());

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 3000f;
    public int Depth { get; set; }
    /// <summary>Clears to the sky before drawing (the first camera always does).</summary>
    public bool ClearToSky { get; set; } = true;

    /// <summary>Cameras that are enabled on active objects, in the order they became live.</summary>
    public static IReadOnlyList<Camera> AllLive => all;

    /// <summary>The camera tagged "MainCamera", else the live camera with the highest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.GameObject.Tag == "MainCamera") return c;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }

    protected internal override void OnDisable() => all.Remove(this);

    /// <summary>World to view-projection matrix for an aspect ratio (System.Numerics row-vector convention).</summary>
    public Matrix4x4 ViewProjection(float aspect)
    {
        var t = Transform;
        var pos = t.Position;
        var view = Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, MathF.Max(0.01f, aspect), NearClip, FarClip);
        return view * proj;
    }
}
