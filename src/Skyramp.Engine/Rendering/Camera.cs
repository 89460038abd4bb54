using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// A perspective view from its object: looks along the object's forward (+Z) with its up (+Y).
/// The renderer draws every enabled camera on an active object, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Behaviour
{
    private sealed class Registry
    {
        public readonly List<Camera> Live = new();
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Degrees added to <see cref="FieldOfView"/> when the view is drawn (a chase camera widening with speed).</summary>
    public float Widening { get; set; }

    /// <summary>The field of view the picture is drawn with, degrees.</summary>
    public float DrawnFieldOfView => Math.Clamp(FieldOfView + Widening, 5f, 150f);
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 3000f;
    public int Depth { get; set; }
    /// <summary>Clears to the sky before drawing (the first camera always does).</summary>
    public bool ClearToSky { get; set; } = true;

    /// <summary>The current world's cameras that are enabled on active objects, in the order they became live.</summary>
    public static IReadOnlyList<Camera> AllLive => LiveIn(World.RequireCurrent());

    /// <summary>A world's live cameras, in the order they became live.</summary>
    public static IReadOnlyList<Camera> LiveIn(World world) => world.Local<Registry>().Live;

    /// <summary>The current world's camera tagged "MainCamera", else its live camera with the highest depth.</summary>
    public static Camera? Main => World.Current is { } w ? MainOf(w) : null;

    public static Camera? MainOf(World world)
    {
        var all = world.Local<Registry>().Live;
        Camera? best = null;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.GameObject.Tag == "MainCamera") return c;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    protected internal override void OnEnable()
    {
        var all = World.Local<Registry>().Live;
        if (!all.Contains(this)) all.Add(this);
    }

    protected internal override void OnDisable() => World.Local<Registry>().Live.Remove(this);

    /// <summary>World to view-projection matrix for an aspect ratio (System.Numerics row-vector convention).</summary>
    public Matrix4x4 ViewProjection(float aspect)
    {
        var t = Transform;
        var pos = t.Position;
        var view = Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(DrawnFieldOfView * MathUtil.Deg2Rad, MathF.Max(0.01f, aspect), NearClip, FarClip);
        return view * proj;
    }
}
