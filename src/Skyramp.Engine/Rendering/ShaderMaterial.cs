using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>
/// A <see cref="EffectShader"/> with values for its uniforms, set by name: floats, vectors, vector arrays,
/// colours and textures. Setting a value that is already there changes it in place, so an effect that sets
/// its values every frame allocates nothing.
/// </summary>
public sealed class ShaderMaterial
{
    /// <summary>One uniform's value.</summary>
    public struct Value
    {
        public ValueKind Kind;
        public float Float;
        public Vector4 Vector;
        public Vector4[]? Array;
        public RenderTexture? Texture;
    }

    public enum ValueKind { Float, Vector, VectorArray, Texture }

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    public ShaderMaterial(EffectShader shader) { Shader = shader; }

    public EffectShader Shader { get; }

    public IReadOnlyDictionary<string, Value> Values => values;

    /// <summary>The values for walking without an allocation (a device sets them every pass of every frame).</summary>
    public Dictionary<string, Value>.Enumerator GetValueEnumerator() => values.GetEnumerator();

    public void SetFloat(string name, float v) => values[name] = new Value { Kind = ValueKind.Float, Float = v };

    public void SetVector(string name, Vector4 v) => values[name] = new Value { Kind = ValueKind.Vector, Vector = v };

    public void SetColor(string name, Rgba32 c) => SetVector(name, c.ToVector4());

    /// <summary>Keeps the array itself (not a copy): the caller may refill it between frames.</summary>
    public void SetVectorArray(string name, Vector4[] v) => values[name] = new Value { Kind = ValueKind.VectorArray, Array = v };

    public void SetTexture(string name, RenderTexture? t) => values[name] = new Value { Kind = ValueKind.Texture, Texture = t };

    public bool TryGet(string name, out Value v) => values.TryGetValue(name, out v);

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.Float : 0f;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v.Vector : Vector4.Zero;
}
