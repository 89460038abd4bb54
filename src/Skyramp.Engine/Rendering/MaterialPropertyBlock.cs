using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// Values that override a material's for one renderer, without a material of its own: many renderers can
/// share one material (and so be drawn instanced) and still differ, e.g. in "_Color". A renderer copies the
/// block's values when it is given it, so one block can be filled and handed to many renderers in turn.
/// </summary>
public sealed class MaterialPropertyBlock
{
    public const string ColorName = "_Color";

    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);

    public void SetColor(string name, Vector4 value) => vectors[name] = value;

    public void SetColor(string name, Rgba32 value) => vectors[name] = value.ToVector4();

    public bool TryGetColor(string name, out Vector4 value) => vectors.TryGetValue(name, out value);

    public void Clear() => vectors.Clear();

    public bool IsEmpty => vectors.Count == 0;
}
