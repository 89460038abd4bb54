using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Draws the renderers whose material has instancing on: those sharing a mesh and a material are drawn in
/// batches of up to <see cref="BatchSize"/> copies, one draw call each, every copy in its property block's
/// colour (packed into its transform's spare row, which content/shaders/instanced.glsl unpacks). The
/// renderer hands them over as it meets them in the opaque pass and flushes them at its end.
/// </summary>
/// <remarks>
/// When the instanced shader cannot be read or compiled (one log line), <see cref="Add"/> refuses every
/// renderer and they are drawn one by one as before. Nothing here allocates per frame once the groups exist.
/// </remarks>
internal sealed class InstancedBatches
{
    public const int BatchSize = InstanceBatcher.BatchSize;

    private sealed class NativeMaterial { public RlMaterial Material; }

    private readonly InstanceBatcher batcher = new();
    private readonly Matrix4x4[] transforms = new Matrix4x4[BatchSize];
    private EffectShader? shader;
    private RlShader native;
    private bool usable;
    private int locSunDir, locSunColor, locSkyAmb, locGroundAmb, locViewPos, locFogColor, locFogDensity, locFogBelow;

    /// <summary>Draw calls and copies of the last flush.</summary>
    public int LastBatches { get; private set; }
    public int LastInstances { get; private set; }

    /// <summary>Loads the shader once through the effects' device (so a failure is logged and remembered).</summary>
    public unsafe void Init(RaylibGraphicsDevice device, Log? log)
    {
        if (shader != null) return;
        shader = EffectShader.Load(Path.Combine(AppContext.BaseDirectory, "content", "shaders", "instanced.glsl"), log);
        var old = device.Log;
        device.Log ??= log;
        usable = device.Compile(shader);
        device.Log = old;
        if (!usable) return;
        native = device.NativeProgram(shader, 0);
        native.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(native, "instanceTransform");
        int L(string n) => Raylib.GetShaderLocation(native, n);
        locSunDir = L("sunDir"); locSunColor = L("sunColor"); locSkyAmb = L("skyAmbient"); locGroundAmb = L("groundAmbient");
        locViewPos = L("viewPos"); locFogColor = L("fogColor"); locFogDensity = L("fogDensity"); locFogBelow = L("fogBelow");
    }

    /// <summary>Takes the renderer when its material is drawn instanced; false leaves it to the normal path.</summary>
    public bool Add(MeshRenderer r) => usable && batcher.Add(r);

    /// <summary>Draws what was added since the last flush with the camera's light and fog, and forgets it.</summary>
    public unsafe int Flush(GpuCache gpu, Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 fogColor, float fogDensity, Vector2 fogBelow)
    {
        LastBatches = LastInstances = 0;
        var order = batcher.Active;
        if (order.Count == 0) return 0;
        Raylib.SetShaderValue(native, locSunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locSkyAmb, skyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locGroundAmb, groundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(native, locFogDensity, fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(native, locFogBelow, fogBelow, ShaderUniformDataType.Vec2);
        for (int gi = 0; gi < order.Count; gi++)
        {
            var g = order[gi];
            if (g.Handle is not NativeMaterial nm)
            {
                nm = new NativeMaterial { Material = Raylib.LoadMaterialDefault() };
                nm.Material.Shader = native;
                g.Handle = nm;
            }
            nm.Material.Maps[(int)MaterialMapIndex.Albedo].Color = GpuCache.Rl(g.Material.Color);
            var parts = gpu.Mesh(g.Mesh).Parts;
            var list = g.Renderers;
            for (int start = 0; start < list.Count; start += BatchSize)
            {
                int n = Math.Min(BatchSize, list.Count - start);
                for (int i = 0; i < n; i++)
                {
                    var r = list[start + i];
                    // Raylib takes the transpose of a System.Numerics matrix; its spare row carries the colour.
                    var m = Matrix4x4.Transpose(r.RenderMatrix);
                    var c = r.PropertyColor ?? Vector4.One;
                    m.M41 = c.X; m.M42 = c.Y; m.M43 = c.Z;
                    transforms[i] = m;
                }
                for (int p = 0; p < parts.Length; p++)
                {
                    Raylib.DrawMeshInstanced(parts[p], nm.Material, transforms, n);
                    LastBatches++;
                }
                LastInstances += n;
            }
        }
        batcher.Clear();
        return LastBatches;
    }
}
