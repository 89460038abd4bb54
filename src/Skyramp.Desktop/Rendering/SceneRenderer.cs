using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Mesh = Skyramp.Engine.Rendering.Mesh;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the active cameras; the window host calls it between BeginDrawing and the UI pass.
/// </summary>
/// <remarks>
/// A frame: meshes of newly live renderers are uploaded (<see cref="GpuCache"/>); for each camera, lowest
/// depth first, the sun's shadow map (<see cref="ShadowPass"/>), the opaque surfaces front to back with the
/// lit shader, the sky where nothing was drawn (<see cref="SkyPass"/>), the transparent surfaces back to
/// front, the particles (<see cref="ParticlePass"/>), all into the offscreen frame of <see cref="PostProcessor"/>;
/// then the top camera's effects run on it and the <see cref="FinalPass"/> takes it into the window. What is
/// drawn is picked by <see cref="Culling"/>. Nothing here allocates per frame once the meshes are uploaded.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuCache gpu = new();
    private readonly ShadowPass shadow = new();
    private readonly SkyPass sky = new();
    private readonly ParticlePass particles = new();
    private readonly Culling culling = new();
    private readonly FinalPass final = new();
    // The offscreen frame and the image effects of the top camera (the post-processing hook).
    private readonly PostProcessor post = new();
    // Renderers of instanced materials, drawn in batches at the end of the opaque pass.
    private readonly InstancedBatches instanced = new();

    /// <summary>Instanced draw calls and copies of the last frame.</summary>
    public (int Batches, int Instances) LastInstancing => (instanced.LastBatches, instanced.LastInstances);

    private bool ready;
    private static readonly bool DebugShadow = Environment.GetEnvironmentVariable("SKYRAMP_DEBUG_SHADOW") == "1";
    // For measuring what each pass costs: SKYRAMP_RENDER_SKIP=shadow,sky,fxaa,effects,scenery,transparent,particles
    private static readonly string Skip = "," + (Environment.GetEnvironmentVariable("SKYRAMP_RENDER_SKIP") ?? "") + ",";
    private static bool SkipSet(string pass) => Skip.Contains("," + pass + ",", StringComparison.Ordinal);
    private static readonly bool SkipShadow = SkipSet("shadow"), SkipSky = SkipSet("sky"), SkipFxaa = SkipSet("fxaa"), SkipEffects = SkipSet("effects"),
        SkipScenery = SkipSet("scenery"), SkipTransparent = SkipSet("transparent"), SkipParticles = SkipSet("particles");
    private Shader depth;

    // The lit shader, one program per set of parts a frame uses (the shadow map's taps, the headlights),
    // made when a frame first needs it.
    private sealed class LitProgram
    {
        public Shader Shader;
        public int SunDir, SunColor, SkyAmb, GroundAmb, ViewPos, FogColor, FogSun, FogDensity, FogBelow, Emission, Unlit,
            Specular, Shininess, ShadowMap, ShadowTexel, LightVP, NormalOffset, HeadPos, HeadDir, HeadColor;
    }
    private readonly Dictionary<int, LitProgram> litPrograms = new();
    // The program of the camera being drawn.
    private LitProgram lit = null!;
    private Texture2D white;
    private readonly List<Camera> cameras = new();
    private readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    // The world being drawn this frame.
    private RenderSettings.Values look = new();
    private QualitySettings.Values quality = new();
    private IReadOnlyList<MeshRenderer> renderers = Array.Empty<MeshRenderer>();

    // The per-draw uniforms last set, so an unchanged one is not set again.
    private Vector3 lastEmission = new(-1);
    private int lastUnlit = -1;
    private float lastSpecular = -1, lastShininess = -1;

    /// <summary>Full-screen passes of the last frame's image effects.</summary>
    public int LastPostPasses => post.LastPasses;

    /// <summary>
    /// Full-screen passes of the last frame, the final one included: one per target drawn into before the
    /// window (the scene's frame, each effect pass's destination).
    /// </summary>
    public int LastTargets { get; private set; }

    /// <summary>The last frame's targets as <c>--scene floor</c> takes them.</summary>
    public string LastTargetList() => post.Device.TargetList();

    /// <summary>Draw calls issued in the last frame (meshes, not sprites).</summary>
    public int LastDrawCalls { get; private set; }

    // The drawn world's wall clock, for the passes' timings.
    private TimeProvider clock = TimeProvider.System;

    /// <summary>What the last frame's passes cost, milliseconds.</summary>
    public RenderTimings Timings { get; } = new();

    /// <summary>Draws every active camera's view into the window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Render(World world, int width, int height)
    {
        if (!Raylib.IsWindowReady()) return;
        EnsureResources();
        instanced.Init(post.Device, world.Log);
        clock = world.Clock;
        long t0 = clock.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        look = RenderSettings.Of(world);
        quality = QualitySettings.Of(world);
        renderers = MeshRenderer.LiveIn(world);
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastShadowTriangles = 0;
        gpu.UploadLive(MeshRenderer.AllIn(world), renderers, MeshRenderer.LiveVersionIn(world));
        Timings.Upload = Ms(t0);
        cameras.Clear();
        var live = Camera.LiveIn(world);
        for (int i = 0; i < live.Count; i++) if (live[i].IsActiveAndEnabled) cameras.Add(live[i]);
        cameras.Sort(byDepth);
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(GpuCache.Rl(look.FogColor));
            return;
        }

        // The scene goes into the offscreen frame at the render scale; the top camera's effects run on it, and
        // the final pass takes it into the window with what they folded into it, the tone curve and the AA.
        bool aa = quality.Preset.Antialiasing == Antialiasing.Fxaa && !SkipFxaa;
        var (sw, sh) = quality.RenderScale >= 0.999f ? (width, height) : QualitySettings.RenderTargetSize(width, height, quality.RenderScale);
        final.Init(post.Device);
        post.Begin(world, cameras[^1], sw, sh, !SkipEffects);
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], sw, sh, i == 0);
        long tp = clock.GetTimestamp();
        double cp = Cpu();
        var frame = post.End(final);
        var top = cameras[^1];
        final.Present(post.Device.Native(frame).Texture, post.SceneDepth, new Vector2(top.NearClip, top.FarClip), width, height, aa, look.Exposure);
        post.EndFrame();
        LastTargets = post.Device.TargetCount;
        Timings.Post = Ms(tp);
        Timings.CpuPost = Cpu() - cp;
        // Past the first frames (a level's meshes and textures uploading), the renderer allocates nothing.
        if (summed > 120) sumBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Accumulate();
        if (DebugShadow && shadow.Size > 0)
        {
            var tex = new Texture2D { Id = shadow.DepthTexture, Width = shadow.Size, Height = shadow.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, shadow.Size, shadow.Size), new Rectangle(0, 0, 300, 300), Vector2.Zero, 0, RlColor.White);
        }
    }

    private void DrawCamera(World world, Camera cam, int width, int height, bool first)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var fwd = t.Forward;
        var c3 = new Camera3D(pos, pos + fwd, t.Up, cam.DrawnFieldOfView, CameraProjection.Perspective);

        var sun = Light.SunOf(world);
        Vector3 lightDir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        float intensity = sun?.Intensity ?? 0.9f;
        var sunCol = sun?.Color ?? new Rgba32(255, 244, 225);
        var lc = sunCol.ToVector4();

        long ts = clock.GetTimestamp();
        double cs = Cpu();
        int shadowMode = 0;
        if (sun != null && sun.Shadows != LightShadows.None && quality.ShadowsEnabled && quality.ShadowMapSize > 0 && !SkipShadow)
        {
            shadowMode = quality.Preset.SoftShadows && sun.Shadows == LightShadows.Soft ? 2 : 1;
            shadow.Render(renderers, gpu, pos, fwd, lightDir, quality.ShadowMapSize, MathF.Max(10f, quality.Preset.ShadowDistance));
            LastDrawCalls += shadow.Draws;
            LastShadowTriangles += shadow.Triangles;
            // The shadow map's pass leaves the window bound: the frame goes on where it was being drawn.
            post.Rebind();
        }
        Timings.Shadow = Ms(ts);
        double co = Cpu();
        Timings.CpuShadow = co - cs;

        long to = clock.GetTimestamp();
        if (first || cam.ClearToSky) Raylib.ClearBackground(GpuCache.Rl(look.FogColor));
        var head = SpotLight.FirstIn(world);
        bool headlights = head != null && head.IsActiveAndEnabled && look.Night > 0.01f;
        lit = LitFor(shadowMode, headlights);
        SetVec3(lit.SunDir, lightDir);
        SetVec3(lit.SunColor, new Vector3(lc.X, lc.Y, lc.Z) * intensity);
        SetVec3(lit.SkyAmb, Col(look.AmbientColor));
        SetVec3(lit.GroundAmb, Col(look.AmbientGround));
        SetVec3(lit.ViewPos, pos);
        SetVec3(lit.FogColor, Col(look.FogColor));
        SetVec3(lit.FogSun, Vector3.Lerp(Col(look.FogColor), new Vector3(lc.X, lc.Y, lc.Z), 0.55f));
        Raylib.SetShaderValue(lit.Shader, lit.FogDensity, look.Fog && quality.Preset.Fog && !post.FogInPost ? look.FogDensity : 0f, ShaderUniformDataType.Float);
        var fogBelow = FogBelow(look);
        Raylib.SetShaderValue(lit.Shader, lit.FogBelow, fogBelow, ShaderUniformDataType.Vec2);
        if (shadowMode > 0)
        {
            Raylib.SetShaderValue(lit.Shader, lit.ShadowTexel, 1f / MathF.Max(1, shadow.Size), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit.Shader, lit.NormalOffset, shadow.TexelWorld * 1.6f, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, shadow.LightViewProjection);
        }
        if (headlights)
        {
            SetVec3(lit.HeadPos, head!.Transform.Position);
            SetVec3(lit.HeadDir, head.Transform.Forward);
            SetVec3(lit.HeadColor, Col(head.Color) * (head.Intensity * look.Night * 2.2f));
        }
        lastEmission = new Vector3(-1); lastUnlit = -1; lastSpecular = lastShininess = -1;

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(c3);
        if (shadowMode > 0)
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(shadow.DepthTexture);
            Raylib.SetShaderValue(lit.Shader, lit.ShadowMap, 10, ShaderUniformDataType.Int);
            Rlgl.ActiveTextureSlot(0);
        }
        float aspect = width / (float)Math.Max(1, height);
        float farCull = look.Fog && look.FogDensity > 0 ? MathF.Min(cam.FarClip, 2.6f / look.FogDensity) : cam.FarClip;
        farCull = MathF.Min(farCull, quality.Preset.DrawDistance);
        culling.Collect(renderers, cam.ViewProjection(aspect), pos, farCull, SkipScenery ? -1 : quality.Preset.WorldDetail);
        for (int i = 0; i < culling.Opaque; i++) Draw(culling.OpaqueAt(i), culling.OpaqueMeshAt(i));
        LastDrawCalls += instanced.Flush(gpu, pos, lightDir, new Vector3(lc.X, lc.Y, lc.Z) * intensity, Col(look.AmbientColor), Col(look.AmbientGround),
            Col(look.FogColor), look.Fog && quality.Preset.Fog && !post.FogInPost ? look.FogDensity : 0f, fogBelow);
        Timings.Opaque = Ms(to);
        double ck = Cpu();
        Timings.CpuOpaque = ck - co;

        long tk = clock.GetTimestamp();
        if ((first || cam.ClearToSky) && !SkipSky) sky.Draw(look, cam, aspect, lightDir, sunCol, world.Time.Time, 7);
        Timings.Sky = Ms(tk);

        long tt = clock.GetTimestamp();
        if (culling.Transparent > 0 && !SkipTransparent)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < culling.Transparent; i++)
            {
                var r = culling.TransparentAt(i);
                Raylib.BeginBlendMode(r.Material!.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Draw(r, culling.TransparentMeshAt(i));
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }
        Timings.Transparent = Ms(tt);
        long tq = clock.GetTimestamp();
        Timings.Particles = SkipParticles ? 0 : particles.Draw(world, c3);
        Timings.ParticleMs = Ms(tq);
        Raylib.EndMode3D();
        Timings.CpuRest = Cpu() - ck;
    }

    private void Draw(MeshRenderer r, Mesh mesh)
    {
        if (instanced.Add(r)) return;
        var gm = gpu.Mesh(mesh);
        var m = r.Material!;
        var mat = gpu.Material(m);
        mat.Shader = lit.Shader;
        var em = m.EffectiveEmission.ToVector4();
        var e = new Vector3(em.X, em.Y, em.Z);
        if (e != lastEmission) { SetVec3(lit.Emission, e); lastEmission = e; }
        int unlit = m.Unlit ? 1 : 0;
        if (unlit != lastUnlit) { Raylib.SetShaderValue(lit.Shader, lit.Unlit, unlit, ShaderUniformDataType.Int); lastUnlit = unlit; }
        if (m.Specular != lastSpecular) { Raylib.SetShaderValue(lit.Shader, lit.Specular, m.Specular, ShaderUniformDataType.Float); lastSpecular = m.Specular; }
        if (m.Shininess != lastShininess) { Raylib.SetShaderValue(lit.Shader, lit.Shininess, MathF.Max(1f, m.Shininess), ShaderUniformDataType.Float); lastShininess = m.Shininess; }
        var mx = Matrix4x4.Transpose(r.RenderMatrix);
        for (int p = 0; p < gm.Parts.Length; p++) { Raylib.DrawMesh(gm.Parts[p], mat, mx); LastDrawCalls++; }
        LastTriangles += mesh.TriangleCount;
    }

    /// <summary>Triangles drawn in the last frame's main pass.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Triangles drawn into the last frame's shadow map.</summary>
    public int LastShadowTriangles { get; private set; }

    private long benchFrames, benchDraws, benchTris, benchTargets;

    /// <summary>Starts the benchmark's means of draws, triangles and passes.</summary>
    public void ResetBenchMeans() => benchFrames = benchDraws = benchTris = benchTargets = 0;

    /// <summary>Draw calls, triangles (shadow map included) and full-screen passes per frame since <see cref="ResetBenchMeans"/>.</summary>
    public (double Draws, double Triangles, double Passes) BenchMeans()
    {
        double n = Math.Max(1, benchFrames);
        return (benchDraws / n, benchTris / n, benchTargets / n);
    }
    private long sumDraws, sumTris, sumBytes;

    // ---- resources ----

    private unsafe void EnsureResources()
    {
        if (ready) return;
        ready = true;
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        var img = Raylib.GenImageColor(4, 4, RlColor.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        gpu.Init(white);
        shadow.Init(depth);
        sky.Init();
        particles.Init();
    }

    private unsafe LitProgram LitFor(int shadowMode, bool headlights)
    {
        int key = shadowMode * 2 + (headlights ? 1 : 0);
        if (litPrograms.TryGetValue(key, out var known)) return known;
        var (vs, fs) = Shaders.LitFor(shadowMode, headlights);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        var p = new LitProgram
        {
            Shader = shader,
            SunDir = L("sunDir"), SunColor = L("sunColor"), SkyAmb = L("skyAmbient"), GroundAmb = L("groundAmbient"),
            ViewPos = L("viewPos"), FogColor = L("fogColor"), FogSun = L("fogSun"), FogDensity = L("fogDensity"), FogBelow = L("fogBelow"),
            Emission = L("emission"), Unlit = L("unlit"), Specular = L("specular"), Shininess = L("shininess"),
            ShadowMap = L("shadowMap"), ShadowTexel = L("shadowTexel"), LightVP = L("lightVP"),
            NormalOffset = L("shadowNormalOffset"), HeadPos = L("headPos"), HeadDir = L("headDir"), HeadColor = L("headColor"),
        };
        shader.Locs[(int)ShaderLocationIndex.VectorView] = p.ViewPos;
        litPrograms[key] = p;
        return p;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit.Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>The fog's thinning below the camera as the shaders take it: (share, depth in metres).</summary>
    internal static Vector2 FogBelow(RenderSettings.Values look) => new(Math.Clamp(look.FogBelow, 0f, 1f), MathF.Max(1f, look.FogBelowDepth));

    private static Vector3 Col(Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private double Ms(long since) => clock.GetElapsedTime(since).TotalMilliseconds;

    /// <summary>True while the renderer's timing line is asked for (SKYRAMP_RENDER_TIMINGS=1): the passes' CPU time is read then.</summary>
    public static readonly bool TimingLine = Environment.GetEnvironmentVariable("SKYRAMP_RENDER_TIMINGS") == "1";

    /// <summary>The main thread's CPU time now, milliseconds, while the timing line is asked for (0 otherwise).</summary>
    public static double Cpu() => TimingLine ? ThreadCpu.Ms() : 0;

    private readonly RenderTimings sum = new();
    private int summed;

    private void Accumulate()
    {
        sum.Upload += Timings.Upload; sum.Shadow += Timings.Shadow; sum.Opaque += Timings.Opaque; sum.Sky += Timings.Sky;
        sum.Transparent += Timings.Transparent; sum.ParticleMs += Timings.ParticleMs; sum.Post += Timings.Post;
        sum.CpuShadow += Timings.CpuShadow; sum.CpuOpaque += Timings.CpuOpaque; sum.CpuRest += Timings.CpuRest; sum.CpuPost += Timings.CpuPost;
        // The window's UI and present of the frame before (they come after the renderer).
        sum.CpuUi += Timings.CpuUi; sum.CpuPresent += Timings.CpuPresent;
        sumDraws += LastDrawCalls; sumTris += LastTriangles;
        benchFrames++; benchDraws += LastDrawCalls; benchTris += LastTriangles + LastShadowTriangles; benchTargets += LastTargets;
        summed++;
    }

    /// <summary>The passes' mean cost over the frames drawn so far, milliseconds (for the benchmark's report).</summary>
    public string MeanTimings()
    {
        double n = Math.Max(1, summed);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"upload {sum.Upload / n:F2}, shadow {sum.Shadow / n:F2}, opaque {sum.Opaque / n:F2}, sky {sum.Sky / n:F2}, transparent {sum.Transparent / n:F2}, particles {sum.ParticleMs / n:F2}, post {sum.Post / n:F2} ms; {sumDraws / n:F0} draws, {gpu.Uploads} uploads, {sumTris / n:F0} triangles, {sumBytes / Math.Max(1.0, n - 120):F0} bytes allocated per frame by the renderer; main thread CPU: shadow {sum.CpuShadow / n:F2}, opaque {sum.CpuOpaque / n:F2}, sky, transparent and particles {sum.CpuRest / n:F2}, post {sum.CpuPost / n:F2}, ui {sum.CpuUi / n:F2}, present {sum.CpuPresent / n:F2} ms");
    }

    public void Dispose()
    {
        if (TimingLine) Console.Error.WriteLine("render: " + MeanTimings());
        shadow.Dispose();
        final.Dispose();
        post.Dispose();
    }
}
