namespace Skyramp.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (multiplied with vertex colours and the texture), an optional texture,
/// and an emission colour that glows when the keyword "_EMISSION" is enabled. Lit by the sun and the
/// ambient light unless <see cref="Unlit"/>.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "material") { Name = name; }

    public string Name { get; set; }
    public Rgba32 Color { get; set; } = Rgba32.White;
    public Rgba32 EmissionColor { get; set; } = Rgba32.Black;
    public TextureData? Texture { get; set; }
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque surfaces with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>With <see cref="Transparent"/>: adds its light instead of covering (flames, glows).</summary>
    public bool Additive { get; set; }
    /// <summary>Strength of the sun's highlight, 0 (chalk) to 1 (wet paint, glass).</summary>
    public float Specular { get; set; } = 0.12f;
    /// <summary>Tightness of the highlight: 8 broad and dull, 128 a small sharp spot.</summary>
    public float Shininess { get; set; } = 16f;
    /// <summary>Renderers sharing this material and a mesh are drawn in batches, one draw call per batch, each copy in its property block's colour.</summary>
    public bool EnableInstancing { get; set; }

    internal object? GpuHandle;

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The emission actually added by the renderer (black while the keyword is off).</summary>
    public Rgba32 EffectiveEmission => keywords.Contains(EmissionKeyword) ? EmissionColor : Rgba32.Black;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, EmissionColor = EmissionColor, Texture = Texture, Unlit = Unlit, Transparent = Transparent,
            Additive = Additive, Specular = Specular, Shininess = Shininess, EnableInstancing = EnableInstancing,
        };
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }
}
