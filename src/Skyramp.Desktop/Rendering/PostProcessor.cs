using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// The renderer's post-processing hook. When the top camera of the frame carries image effects, the world is
/// drawn into an offscreen frame (half-float colour plus a depth texture) between <see cref="Begin"/> and
/// <see cref="End"/>; End runs the effects in component order, each reading the previous one's output,
/// the last one writing the window. Without effects the world goes straight to the window as before.
/// </summary>
/// <remarks>
/// A nested render-to-texture pass (the shadow map) drops back to the window when it ends: call
/// <see cref="Rebind"/> after it. An effect that throws is logged once and replaced by a plain copy for the
/// rest of the run, so a fault in one effect never blanks the picture.
/// </remarks>
public sealed class PostProcessor : IDisposable
{
    private readonly RaylibGraphicsDevice device = new();
    private readonly List<IImageEffect> effects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly HashSet<IImageEffect> broken = new(ReferenceEqualityComparer.Instance);
    private RenderTexture? scene, screen;
    private Camera? camera;
    private World? world;
    private bool active;

    /// <summary>True while the frame's fog is drawn by an effect, so the lit shader leaves its own out.</summary>
    public bool FogInPost { get; private set; }

    /// <summary>Full-screen passes of the last frame (for the benchmark's breakdown).</summary>
    public int LastPasses { get; private set; }

    public RaylibGraphicsDevice Device => device;

    /// <summary>Starts the frame: true when it is drawn offscreen for the effects of <paramref name="top"/>.</summary>
    public bool Begin(World world, Camera top, int width, int height)
    {
        effects.Clear();
        behaviours.Clear();
        top.GameObject.GetComponents(behaviours);
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IImageEffect fx && behaviours[i].IsActiveAndEnabled && fx.HasWork) effects.Add(fx);
        behaviours.Clear();
        FogInPost = false;
        if (effects.Count == 0) { active = false; return false; }
        if (this.world != world)
        {
            this.world = world;
            Graphics.Install(world, device);
            device.Log = world.Log;
        }
        if (scene == null || scene.Width != width || scene.Height != height)
        {
            if (scene != null) device.Release(scene);
            scene = new RenderTexture(width, height, 24, RenderTextureFormat.DefaultHdr);
            screen = new RenderTexture(width, height) { IsScreen = true };
        }
        for (int i = 0; i < effects.Count; i++) FogInPost |= effects[i].ReplacesForwardFog && !broken.Contains(effects[i]);
        camera = top;
        active = true;
        // The frame buffer bound now (the render-scale target, or the window) receives the finished picture.
        uint outer = Rlgl.GetActiveFramebuffer();
        device.ScreenTarget = outer == 0 ? null : new RenderTexture2D { Id = outer, Texture = new Texture2D { Width = width, Height = height } };
        Raylib.BeginTextureMode(device.Native(scene));
        Raylib.ClearBackground(Color.Black);
        return true;
    }

    /// <summary>Binds the offscreen frame again after a nested render-to-texture pass.</summary>
    public void Rebind()
    {
        if (active) Raylib.BeginTextureMode(device.Native(scene!));
    }

    /// <summary>Runs the effects and leaves the finished picture in the window.</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Raylib.EndTextureMode();
        device.ResetCounters();
        device.FrameDepth = device.DepthOf(scene!);
        device.ClipPlanes = new System.Numerics.Vector2(camera!.NearClip, camera.FarClip);
        var src = scene!;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? screen! : device.GetTemporary(src.Width, src.Height, 0, scene!.Format);
            var fx = effects[i];
            if (broken.Contains(fx)) device.Blit(src, dst, null, 0);
            else
            {
                try { fx.OnRenderImage(src, dst); }
                catch (Exception e)
                {
                    broken.Add(fx);
                    world?.Log.Exception(e, $"image effect {fx.GetType().Name}; it draws a plain copy from now on");
                    device.Blit(src, dst, null, 0);
                }
            }
            if (!ReferenceEquals(src, scene)) device.ReleaseTemporary(src);
            src = dst;
        }
        device.FrameDepth = 0;
        LastPasses = device.Passes;
    }

    public void Dispose()
    {
        if (scene != null) device.Release(scene);
        device.Dispose();
    }
}
