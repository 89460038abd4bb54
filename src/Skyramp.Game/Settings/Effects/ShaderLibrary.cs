using Skyramp.Engine.Rendering;
using Skyramp.Game.Core;

namespace Skyramp.Game.Settings.Effects;

/// <summary>The effect shaders of a world, read once from content/shaders/NAME.glsl.</summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, EffectShader> shaders = new(StringComparer.Ordinal);

    public static ShaderLibrary Of(World world) => world.Local<ShaderLibrary>();

    /// <summary>The shader file <paramref name="name"/>.glsl; a missing or bad file gives an unsupported shader (logged once).</summary>
    public EffectShader Get(World world, string name)
    {
        if (shaders.TryGetValue(name, out var s)) return s;
        var dir = world.GetService<GameContext>()?.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");
        s = EffectShader.Load(Path.Combine(dir, "shaders", name + ".glsl"), world.Log);
        shaders[name] = s;
        return s;
    }
}
