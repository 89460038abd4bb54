using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft sprites (stretched along their motion for sparks and streaks), each
/// system with its own blending, after the sky and the transparent surfaces; they test depth but do not
/// write it. A particle fades out as it nears the camera.
/// </summary>
internal sealed class ParticlePass
{
    private Texture2D soft;

    public void Init()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, Color.White, new Color((byte)255, (byte)255, (byte)255, (byte)0));
        soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
    }

    public int Draw(World world, Camera3D c3)
    {
        var mgr = world.GetSystem<ParticleSystemManager>();
        if (mgr == null) return 0;
        var systems = mgr.Systems;
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var src = new Rectangle(0, 0, soft.Width, soft.Height);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.AliveCount == 0 || !ps.IsActiveAndEnabled) continue;
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int i = 0; i < ps.AliveCount; i++)
            {
                ps.Look(i, out float size, out var col);
                ref var p = ref ps.Particles[i];
                // A puff about to touch the lens fades out instead of filling the screen with one flat colour
                // (the camera flying through a fireball or a cloud of smoke).
                float near = (Vector3.Distance(p.Position, c3.Position) - 0.5f * size) / MathF.Max(0.05f, size);
                if (near < 1f)
                {
                    if (near <= 0f) continue;
                    col = col.WithAlpha((byte)(col.A * near));
                }
                if (ps.Stretch && p.Velocity.LengthSquared() > 1e-4f)
                {
                    float len = MathF.Min(3f, p.Velocity.Length() * 0.04f + size);
                    Raylib.DrawBillboardPro(c3, soft, src, p.Position, Vector3.Normalize(p.Velocity), new Vector2(size, len), new Vector2(size * 0.5f, len * 0.5f), 0, GpuCache.Rl(col));
                }
                else Raylib.DrawBillboardPro(c3, soft, src, p.Position, c3.Up, new Vector2(size, size), new Vector2(size * 0.5f, size * 0.5f), p.Angle, GpuCache.Rl(col));
            }
            drawn += ps.AliveCount;
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        return drawn;
    }
}
