using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Where the 3D frame is drawn and the renderer's post-processing hook. The world is drawn into an offscreen
/// frame (half-float colour, so light brighter than 1 survives to the tone curve, and a depth texture) of the
/// render scale's size between <see cref="Begin"/> and <see cref="End"/>. End runs the top camera's image
/// effects in component order, each reading the previous one's output; the effects at the end of the list
/// that can fold hand their last step to the <see cref="FinalPass"/>, which then takes the frame into the
/// window.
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
    private RenderTexture? scene, output;
    private Camera? camera;
    private World? world;
    private bool active;

    /// <summary>True while the frame's fog is drawn by an effect, so the lit shader leaves its own out.</summary>
    public bool FogInPost { get; private set; }

    /// <summary>Full-screen passes of the last frame's image effects.</summary>
    public int LastPasses { get; private set; }

    public RaylibGraphicsDevice Device => device;

    /// <summary>The frame being drawn: its colour and depth.</summary>
    public RenderTexture2D Scene => device.Native(scene!);

    public uint SceneDepth => device.DepthOf(scene!);

    /// <summary>
    /// Starts the frame: binds the offscreen frame of <paramref name="width"/> x <paramref name="height"/> and
    /// collects the image effects of <paramref name="top"/> (none when <paramref name="withEffects"/> is false).
    /// </summary>
    public void Begin(World world, Camera top, int width, int height, bool withEffects)
    {
        effects.Clear();
        behaviours.Clear();
        if (withEffects) top.GameObject.GetComponents(behaviours);
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is IImageEffect fx && behaviours[i].IsActiveAndEnabled && fx.HasWork) effects.Add(fx);
        behaviours.Clear();
        FogInPost = false;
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
        }
        for (int i = 0; i < effects.Count; i++) FogInPost |= effects[i].ReplacesForwardFog && !broken.Contains(effects[i]);
        camera = top;
        active = true;
        device.ResetCounters();
        device.LogTarget(scene);
        Raylib.BeginTextureMode(device.Native(scene));
    }

    /// <summary>Binds the offscreen frame again after a nested render-to-texture pass.</summary>
    public void Rebind()
    {
        if (active) Raylib.BeginTextureMode(device.Native(scene!));
    }

    /// <summary>Runs the effects; answers the frame the final pass takes into the window (hand it back with <see cref="EndFrame"/>).</summary>
    public RenderTexture End(IFinalPass final)
    {
        active = false;
        Raylib.EndTextureMode();
        device.FrameDepth = device.DepthOf(scene!);
        device.ClipPlanes = new System.Numerics.Vector2(camera!.NearClip, camera.FarClip);
        // The effects from `folded` on hand their last step to the final pass.
        int folded = effects.Count;
        while (folded > 0 && !broken.Contains(effects[folded - 1]) && effects[folded - 1].CanFold) folded--;
        var src = scene!;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (i >= folded)
            {
                try { fx.Fold(src, final); }
                catch (Exception e) { broken.Add(fx); world?.Log.Exception(e, $"image effect {fx.GetType().Name}; it draws a plain copy from now on"); }
                continue;
            }
            var dst = device.GetTemporary(src.Width, src.Height, 0, scene!.Format);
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
        output = src;
        return src;
    }

    /// <summary>Hands back the frame <see cref="End"/> answered, once the final pass drew it.</summary>
    public void EndFrame()
    {
        if (output != null && !ReferenceEquals(output, scene)) device.ReleaseTemporary(output);
        output = null;
    }

    public void Dispose()
    {
        if (scene != null) device.Release(scene);
        device.Dispose();
    }
}
