using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RlShader = Raylib_cs.Shader;
using EffectShader = Skyramp.Engine.Rendering.EffectShader;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The window's <see cref="IGraphicsDevice"/>: render textures as frame buffers (8-bit or half-float colour,
/// optionally with a depth texture), a pool of temporaries reused frame after frame, shader passes
/// compiled on first use, and full-screen passes drawn as one textured quad each.
/// </summary>
/// <remarks>
/// A shader whose pass does not compile or link is logged once with its file and pass and turned off;
/// every pass drawn with it becomes a plain copy, and the effects check <see cref="EffectShader.IsSupported"/>
/// to draw their own plain fallback. Render textures hold their picture upside down, so every pass reads
/// its source with a flipped rectangle and all of them stay the same way up.
/// </remarks>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private sealed class Target
    {
        public RenderTexture2D Rt;
        public uint DepthTexture;
    }

    private sealed class Program
    {
        public RlShader Native;
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
        public int LocTexel = -1, LocDepth = -1, LocClip = -1;

        public int Loc(string name)
        {
            if (!Locations.TryGetValue(name, out int loc)) Locations[name] = loc = Raylib.GetShaderLocation(Native, name);
            return loc;
        }
    }

    private readonly RenderTexturePool pool = new();
    /// <summary>Where compile faults are reported (the world being drawn).</summary>
    public Log? Log { get; set; }

    /// <summary>The frame's depth texture and the clip planes it was drawn with; passes that declare them read them.</summary>
    public uint FrameDepth { get; set; }
    public Vector2 ClipPlanes { get; set; } = new(0.1f, 3000f);

    /// <summary>
    /// Where a pass into the screen texture draws: the frame buffer that was bound when the frame began (the
    /// render-scale target), or 0 for the window. It stays bound after the pass.
    /// </summary>
    public RenderTexture2D? ScreenTarget { get; set; }

    /// <summary>Full-screen passes drawn since the last <see cref="ResetCounters"/>.</summary>
    public int Passes { get; private set; }

    // The frame's targets in the order drawn into (the scene's first, then each pass's destination), for the
    // benchmark's report and the floor program's matching passes.
    private readonly (int W, int H, bool Half)[] targets = new (int, int, bool)[32];
    private int targetCount;

    public void ResetCounters() { Passes = 0; targetCount = 0; }

    /// <summary>Notes a target the frame draws into (the window is not one).</summary>
    public void LogTarget(RenderTexture t)
    {
        if (targetCount < targets.Length) targets[targetCount++] = (t.Width, t.Height, t.Format == RenderTextureFormat.DefaultHdr);
    }

    /// <summary>Targets noted since <see cref="ResetCounters"/>.</summary>
    public int TargetCount => targetCount;

    /// <summary>The noted targets as the floor program reads them: <c>1280x720h,640x360h,…</c>.</summary>
    public string TargetList()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < targetCount; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"{targets[i].W}x{targets[i].H}{(targets[i].Half ? "h" : "")}");
        }
        return sb.ToString();
    }

    public RenderTexture GetTemporary(int width, int height, int depthBits, RenderTextureFormat format) => pool.Get(width, height, depthBits, format);

    public void ReleaseTemporary(RenderTexture texture) => pool.Release(texture);

    public void Release(RenderTexture texture)
    {
        if (texture.Handle is not Target t) return;
        Unload(t);
        texture.Handle = null;
    }

    /// <summary>The frame buffer of a render texture, made on first use.</summary>
    public RenderTexture2D Native(RenderTexture texture) => Ensure(texture).Rt;

    /// <summary>The depth texture of a render texture made with depth bits, else 0.</summary>
    public uint DepthOf(RenderTexture texture) => texture.IsScreen ? 0 : Ensure(texture).DepthTexture;

    private unsafe Target Ensure(RenderTexture texture)
    {
        if (texture.Handle is Target t) return t;
        var fmt = texture.Format == RenderTextureFormat.DefaultHdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, texture.Width, texture.Height, fmt, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (texture.DepthBits > 0)
        {
            depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, false);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete) Log?.Warn($"graphics: a {texture} frame buffer is incomplete on this driver");
        var tex = new Texture2D { Id = color, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = fmt };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t = new Target
        {
            Rt = new RenderTexture2D { Id = fbo, Texture = tex, Depth = new Texture2D { Id = depth, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 } },
            DepthTexture = depth,
        };
        texture.Handle = t;
        return t;
    }

    private static void Unload(Target t)
    {
        if (t.DepthTexture != 0) Rlgl.UnloadTexture(t.DepthTexture);
        Rlgl.UnloadTexture(t.Rt.Texture.Id);
        Rlgl.UnloadFramebuffer(t.Rt.Id);
    }

    public void Blit(RenderTexture source, RenderTexture destination, ShaderMaterial? material, int pass)
    {
        var src = Native(source).Texture;
        Program? program = null;
        var blend = PassBlend.Replace;
        if (material != null && Compile(material.Shader) && pass >= 0 && pass < material.Shader.Passes.Count)
        {
            program = ((Program?[])material.Shader.Handle!)[pass];
            blend = material.Shader.Passes[pass].Blend;
        }
        if (!destination.IsScreen) Raylib.BeginTextureMode(Native(destination));
        else if (ScreenTarget is { } outer) Raylib.BeginTextureMode(outer);
        if (blend == PassBlend.Replace) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); }
        else Raylib.BeginBlendMode(blend == PassBlend.Additive ? BlendMode.AddColors : BlendMode.Alpha);
        if (program != null)
        {
            Raylib.BeginShaderMode(program.Native);
            SetUniforms(program, material!, source);
        }
        Raylib.DrawTexturePro(src, new Rectangle(0, 0, src.Width, -src.Height), new Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, Color.White);
        if (program != null) Raylib.EndShaderMode();
        if (blend == PassBlend.Replace) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); }
        else Raylib.EndBlendMode();
        if (!destination.IsScreen) { Raylib.EndTextureMode(); LogTarget(destination); }
        Passes++;
    }

    private void SetUniforms(Program p, ShaderMaterial material, RenderTexture source)
    {
        var s = p.Native;
        if (p.LocTexel >= 0) Raylib.SetShaderValue(s, p.LocTexel, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height), ShaderUniformDataType.Vec4);
        if (p.LocDepth >= 0 && FrameDepth != 0) Raylib.SetShaderValueTexture(s, p.LocDepth, new Texture2D { Id = FrameDepth, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR32 });
        if (p.LocClip >= 0) Raylib.SetShaderValue(s, p.LocClip, ClipPlanes, ShaderUniformDataType.Vec2);
        // The dictionary's own enumerator: walking Values through its interface boxes one every pass.
        for (var e = material.GetValueEnumerator(); e.MoveNext();)
        {
            var kv = e.Current;
            int loc = p.Loc(kv.Key);
            if (loc < 0) continue;
            var v = kv.Value;
            switch (v.Kind)
            {
                case ShaderMaterial.ValueKind.Float: Raylib.SetShaderValue(s, loc, v.Float, ShaderUniformDataType.Float); break;
                case ShaderMaterial.ValueKind.Vector: Raylib.SetShaderValue(s, loc, v.Vector, ShaderUniformDataType.Vec4); break;
                case ShaderMaterial.ValueKind.VectorArray:
                    if (v.Array is { Length: > 0 } a) Raylib.SetShaderValueV(s, loc, a, ShaderUniformDataType.Vec4, a.Length);
                    break;
                case ShaderMaterial.ValueKind.Texture:
                    if (v.Texture != null) Raylib.SetShaderValueTexture(s, loc, Native(v.Texture).Texture);
                    break;
            }
        }
    }

    /// <summary>The compiled program of a pass of a shader that <see cref="Compile"/> accepted.</summary>
    public RlShader NativeProgram(EffectShader shader, int pass) => ((Program?[])shader.Handle!)[pass]!.Native;

    /// <summary>Compiles every pass of a shader once; false (and one log line) when one does not compile.</summary>
    public unsafe bool Compile(EffectShader shader)
    {
        if (shader.Compiled) return shader.IsSupported;
        if (!shader.IsSupported) { shader.MarkCompiled(shader.Fault ?? "no passes"); return false; }
        var programs = new Program?[shader.Passes.Count];
        string? fault = null;
        foreach (var pass in shader.Passes)
        {
            var why = TryCompile(pass, out var native);
            if (why != null) { fault = $"{shader.Name}: pass {pass.Index} \"{pass.Name}\" (line {pass.Line}) {why}"; break; }
            var prog = new Program { Native = native };
            prog.LocTexel = prog.Loc("texelSize");
            prog.LocDepth = prog.Loc("depthTexture");
            prog.LocClip = prog.Loc("clipPlanes");
            programs[pass.Index] = prog;
        }
        if (fault != null)
        {
            foreach (var p in programs) if (p != null) Raylib.UnloadShader(p.Native);
            Log?.Warn($"shader {fault}; its effect draws a plain copy (the driver's message is in the lines above)");
            shader.MarkCompiled(fault);
            return false;
        }
        shader.Handle = programs;
        shader.MarkCompiled(null);
        return true;
    }

    /// <summary>Compiles each stage on its own first, so a failure is seen (raylib would quietly use its default program).</summary>
    private static unsafe string? TryCompile(ShaderPass pass, out RlShader native)
    {
        native = default;
        const int FragmentShader = 0x8B30, VertexShader = 0x8B31;
        uint fs, vs = 0;
        using (var f = new NativeUtf8(pass.FragmentSource)) fs = Rlgl.CompileShader(f.Pointer, FragmentShader);
        if (fs == 0) return "does not compile";
        if (pass.VertexSource != null)
        {
            using var v = new NativeUtf8(pass.VertexSource);
            vs = Rlgl.CompileShader(v.Pointer, VertexShader);
            if (vs == 0) return "does not compile (its vertex program)";
        }
        native = Raylib.LoadShaderFromMemory(pass.VertexSource, pass.FragmentSource);
        if (native.Id == 0 || native.Id == Rlgl.GetShaderIdDefault()) return "does not link";
        return null;
    }

    public void Dispose()
    {
        foreach (var t in pool.Made) Release(t);
        pool.Clear();
    }

    /// <summary>A zero-terminated UTF-8 copy of a text for the native compiler.</summary>
    private readonly unsafe struct NativeUtf8 : IDisposable
    {
        private readonly IntPtr mem;

        public NativeUtf8(string text)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            mem = System.Runtime.InteropServices.Marshal.AllocHGlobal(bytes.Length + 1);
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, mem, bytes.Length);
            ((byte*)mem)[bytes.Length] = 0;
        }

        public sbyte* Pointer => (sbyte*)mem;

        public void Dispose() => System.Runtime.InteropServices.Marshal.FreeHGlobal(mem);
    }
}
