/*
 * Init compiles the shader, looks up its uniforms and builds the cloud texture, so it must run
 * once, with the graphics context open, before Draw. Draw copies the camera axes, the palette and
 * the time into uniforms, flushes what is already queued, then issues its triangle and flushes
 * again before it restores the render state. The shader, the texture and the uniform locations are
 * the only state kept between frames.
 */
using System.Numerics;
using Raylib_cs;
using Skyramp.Engine.Rendering;

namespace Skyramp.Desktop.Rendering;

/// <summary>
/// Draws the sky once, after the opaque pass, where nothing else was drawn: one screen-filling triangle at
/// the far plane, kept by the depth test only on empty pixels. Its clouds come from a tiling noise texture
/// made here in code.
/// </summary>
internal sealed class SkyPass
{
    private Shader shader;
    private Texture2D clouds;
    /// <summary>
    /// Uniform locations, looked up once in Init. A name the shader lacks gives -1, and OpenGL
    /// ignores writes to that location.
    /// </summary>
    private int lR, lU, lF, lTan, lZenith, lHorizon, lFog, lSunTo, lSunColor, lSunCos, lMoon, lStars, lClouds,
        lCover, lCloudColor, lCloudShade, lWind, lHKind, lHColor, lHHeight, lNight, lSeed;

    public unsafe void Init()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        lR = L("camR"); lU = L("camU"); lF = L("camF"); lTan = L("tanHalf"); lZenith = L("zenith"); lHorizon = L("horizon"); lFog = L("fogColor");
        lSunTo = L("sunTo"); lSunColor = L("sunColor"); lSunCos = L("sunCos"); lMoon = L("moon"); lStars = L("stars"); lClouds = L("clouds");
        lCover = L("cloudCover"); lCloudColor = L("cloudColor"); lCloudShade = L("cloudShade"); lWind = L("wind");
        lHKind = L("horizonKind"); lHColor = L("horizonColor"); lHHeight = L("horizonHeight"); lNight = L("night"); lSeed = L("seed");
        clouds = CloudTexture(256);
    }

    /// <summary>Tiling value noise in a few octaves: soft cloud shapes, brighter where thicker.</summary>
    private static unsafe Texture2D CloudTexture(int size)
    {
        var px = new byte[size * size];
        var rnd = new uint[64 * 64];
        // A fixed start value gives the same clouds on every run. It must not be zero, because
        // xorshift would then return zero forever.
        uint s = 0x9E3779B9u;
        for (int i = 0; i < rnd.Length; i++) { s ^= s << 13; s ^= s >> 17; s ^= s << 5; rnd[i] = s; }
        // The double modulo maps any coordinate into 0..period-1: with period 4, x = 4 reads
        // column 0 and x = -1 reads column 3. That wrap makes the right and bottom edges meet the
        // left and top ones. The period may not exceed 64, the width of the table.
        float Lattice(int x, int y, int period) => (rnd[((y % period + period) % period) * 64 + (x % period + period) % period] & 0xFFFF) / 65535f;
        float Noise(float x, float y, int period)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Smoothstep flattens the slope at lattice points, which hides the grid: 0.25 becomes
            // 0.15625, while 0.5 stays 0.5.
            fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
            float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period), c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0, amp = 0.55f, sum = 0;
                // Periods run 4, 8, 16, 32, 64 while the weight halves from 0.55. Dividing by
                // their sum, 1.065625, brings the result back to 0..1. A sixth octave would exceed
                // the lattice table.
                for (int o = 0, period = 4; o < 5; o++, period *= 2)
                {
                    v += Noise(x * period / (float)size, y * period / (float)size, period) * amp;
                    sum += amp;
                    amp *= 0.5f;
                }
                px[y * size + x] = (byte)Math.Clamp((int)(v / sum * 255f), 0, 255);
            }
        Texture2D tex;
        fixed (byte* p = px)
        {
            // The image borrows the pinned array, so it must not be passed to UnloadImage, and the
            // upload has to finish inside the fixed block.
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // Mipmaps come first: raylib allows trilinear filtering only on a texture that has them,
        // and the ref lets it record the new level count.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Draw(RenderSettings.Values look, Camera cam, float aspect, Vector3 sunDir, Rgba32 sunColor, float time, int seed)
    {
        var t = cam.Transform;
        // Half-extents of the view at distance 1: a 90 degree field of view gives 1 vertically and
        // the aspect ratio horizontally.
        float tan = MathF.Tan(cam.DrawnFieldOfView * 0.5f * MathF.PI / 180f);
        Set(lR, t.Right);
        Set(lU, t.Up);
        Set(lF, t.Forward);
        Raylib.SetShaderValue(shader, lTan, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Set(lZenith, Col(look.SkyTop));
        Set(lHorizon, Col(look.SkyHorizon));
        Set(lFog, Col(look.FogColor));
        Set(lSunTo, -Vector3.Normalize(sunDir));
        Set(lSunColor, Col(sunColor));
        // A disc size in degrees becomes the cosine to compare against. With no disc, 2 lies above
        // every cosine, so no dot product of unit vectors reaches it.
        Raylib.SetShaderValue(shader, lSunCos, look.SunDisc > 0 ? MathF.Cos(look.SunDisc * MathF.PI / 180f) : 2f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lMoon, look.Moon ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, lStars, look.Stars, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lCover, look.CloudCover, ShaderUniformDataType.Float);
        Set(lCloudColor, Col(look.CloudColor));
        Set(lCloudShade, Col(look.CloudShade));
        Raylib.SetShaderValue(shader, lWind, new Vector2(time * 0.0035f, time * 0.0012f), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, lHKind, (int)look.Horizon, ShaderUniformDataType.Int);
        Set(lHColor, Col(look.HorizonColor));
        Raylib.SetShaderValue(shader, lHHeight, look.HorizonHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, lNight, look.Night, ShaderUniformDataType.Float);
        // Keeps the value small whatever the seed: 100 gives 3 * 0.37 = 1.11, the same as seed 3.
        Raylib.SetShaderValue(shader, lSeed, (seed % 97) * 0.37f, ShaderUniformDataType.Float);

        // Geometry queued earlier must go out under the old state, before the depth mask and
        // culling change.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        // Bound after BeginShaderMode, since a batch flush clears rlgl's extra texture slots.
        Raylib.SetShaderValueTexture(shader, lClouds, clouds);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Read as clip coordinates, the long edge passes through (1, 1), so the triangle covers
        // the whole -1..1 square.
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(3f, -1f, 1f);
        Rlgl.Vertex3f(-1f, 3f, 1f);
        Rlgl.End();
        // Flushed while the shader and the changed state still apply; otherwise the triangle would
        // be drawn later under the restored state.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Col(Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
