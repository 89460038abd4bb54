using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Settings.Effects;

/// <summary>
/// A stress test of instanced drawing: <see cref="instances"/> copies of <see cref="template"/> scattered in a
/// ball of <see cref="radius"/> metres round this object, each in a random colour given through one shared
/// <see cref="MaterialPropertyBlock"/> ("_Color"), so they keep one material and draw in a few instanced calls.
/// </summary>
public sealed class GPUInstancingTest : Behaviour
{
    public Transform? template;
    public int instances = 5000;
    public float radius = 50f;

    private readonly Random random = new();

    protected override void Start()
    {
        if (template == null) return;
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < instances; i++)
        {
            var copy = Copy(template, null);
            copy.Position = InsideUnitSphere() * radius;
            copy.SetParent(Transform, worldPositionStays: true);
            block.SetColor(MaterialPropertyBlock.ColorName, new Vector4((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f));
            var own = copy.GameObject.GetComponent<MeshRenderer>();
            if (own != null) own.SetPropertyBlock(block);
            else
                for (int c = 0; c < copy.ChildCount; c++)
                    copy.GetChild(c).GameObject.GetComponent<MeshRenderer>()?.SetPropertyBlock(block);
        }
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A copy of an object and its children with their renderers (the parts the test draws), shown.</summary>
    public static Transform Copy(Transform source, Transform? parent)
    {
        var go = new GameObject(source.GameObject.Name, parent);
        var t = go.Transform;
        t.LocalPosition = source.LocalPosition;
        t.LocalRotation = source.LocalRotation;
        t.LocalScale = source.LocalScale;
        if (source.GameObject.GetComponent<MeshRenderer>() is { } r)
            MeshRenderer.Add(go, r.Mesh!, r.Material!, r.CastShadows);
        for (int i = 0; i < source.ChildCount; i++) Copy(source.GetChild(i), t);
        return t;
    }
}
