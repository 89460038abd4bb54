/*
 * Draws the sky with a shader variant chosen by the look's features, compiled on first use and
 * then kept by key. Init builds the tiling cloud texture and has to run before Draw, which binds
 * that texture. Draw gets the variant from ProgramFor, sends the camera axes, colours and sun as
 * uniforms, then submits one triangle with depth writes off and puts the render state back. A look
 * that changes only within its variant costs uniform updates and no new compile.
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
    // One program per look's set of parts (stars, disc, moon, clouds, horizon, night, lit windows), made when
    // a sky first needs it: a level's sky keeps one.
    private sealed class Program
    {
        public Shader Shader;
        /// <summary>
        /// Uniform locations in this variant's program. A uniform the variant does not use has
        /// location -1, which raylib skips when setting values, so Draw can set the full list for
        /// any variant.
        /// </summary>
        public int R, U, F, Tan, Zenith, Horizon, Fog, SunTo, SunColor, SunCos, Moon, Stars, Clouds,
            Cover, CloudColor, CloudShade, Wind, HColor, HHeight, Night, Seed;
    }
    private readonly Dictionary<int, Program> programs = new();
    private Texture2D clouds;

    public void Init() => clouds = CloudTexture(256);

    private Program ProgramFor(RenderSettings.Values look)
    {
        bool stars = look.Stars > 0f, disc = look.SunDisc > 0f, clouded = look.CloudCover > 0f;
        // Clamped because it takes two bits of the key: a value of 4 shifted by 4 would be 64, the
        // night bit.
        int horizon = Math.Clamp((int)look.Horizon, 0, 2);
        // Two thresholds on one value: 0.3 gives lit without night, while 0.5 and above gives
        // both.
        bool night = look.Night >= 0.5f, lit = look.Night > 0f;
        // Each combination gets its own number. Stars, clouds, horizon 2 and full night give 1 + 8
        // + 32 + 64 + 128 = 233. A new shader switch needs its own bit here, or two variants would
        // share one program.
        int key = (stars ? 1 : 0) | (disc ? 2 : 0) | (look.Moon ? 4 : 0) | (clouded ? 8 : 0) | (horizon << 4) | (night ? 64 : 0) | (lit ? 128 : 0);
        if (programs.TryGetValue(key, out var known)) return known;
        var shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragmentFor(stars, disc, look.Moon, clouded, horizon, night, lit));
        int L(string n) => Raylib.GetShaderLocation(shader, n);
        var p = new Program
        {
            Shader = shader, R = L("camR"), U = L("camU"), F = L("camF"), Tan = L("tanHalf"), Zenith = L("zenith"), Horizon = L("horizon"), Fog = L("fogColor"),
            SunTo = L("sunTo"), SunColor = L("sunColor"), SunCos = L("sunCos"), Moon = L("moon"), Stars = L("stars"), Clouds = L("clouds"),
            Cover = L("cloudCover"), CloudColor = L("cloudColor"), CloudShade = L("cloudShade"), Wind = L("wind"),
            HColor = L("horizonColor"), HHeight = L("horizonHeight"), Night = L("night"), Seed = L("seed"),
        };
        programs[key] = p;
        return p;
    }

    /// <summary>Tiling value noise in a few octaves: soft cloud shapes, brighter where thicker.</summary>
    private static unsafe Texture2D CloudTexture(int size)
    {
        var px = new byte[size * size];
        // The lattice is 64 wide because the fifth octave has a period of 64; a longer period
        // would index past a row.
        var rnd = new uint[64 * 64];
        // Fixed start value, so the clouds are the same on every run. It must not be zero, since
        // the shifts and xors would then yield only zeros.
        uint s = 0x9E3779B9u;
        for (int i = 0; i < rnd.Length; i++) { s ^= s << 13; s ^= s >> 17; s ^= s << 5; rnd[i] = s; }
        // The double remainder wraps negative coordinates too, and x equal to the period reads
        // column 0 again, which is what makes the noise tile.
        float Lattice(int x, int y, int period) => (rnd[((y % period + period) % period) * 64 + (x % period + period) % period] & 0xFFFF) / 65535f;
        float Noise(float x, float y, int period)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Eases the fractions so the slope is zero at lattice lines and the cells do not show
            // as creases.
            fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
            float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period), c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
            // Bilinear blend of the four corners, multiplied out: with fx and fy both 1 it reduces
            // to d.
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = 0, amp = 0.55f, sum = 0;
                // Periods run 4, 8, 16, 32, 64 while the weight halves from 0.55. Dividing by the
                // summed weights keeps the result within 0 to 1.
                for (int o = 0, period = 4; o < 5; o++, period *= 2)
                {
                    v += Noise(x * period / (float)size, y * period / (float)size, period) * amp;
                    sum += amp;
                    amp *= 0.5f;
                }
                px[y * size + x] = (byte)Math.Clamp((int)(v / sum * 255f), 0, 255);
            }
        var tex = MipChain.Load(px, size, size, PixelFormat.UncompressedGrayscale);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Draw(RenderSettings.Values look, Camera cam, float aspect, Vector3 sunDir, Rgba32 sunColor, float time, int seed)
    {
        var p = ProgramFor(look);
        var shader = p.Shader;
        var t = cam.Transform;
        // Half the field of view in radians: 60 degrees gives tan 30 = 0.577, and the horizontal
        // extent is that times the aspect.
        float tan = MathF.Tan(cam.DrawnFieldOfView * 0.5f * MathF.PI / 180f);
        Set(shader, p.R, t.Right);
        Set(shader, p.U, t.Up);
        Set(shader, p.F, t.Forward);
        Raylib.SetShaderValue(shader, p.Tan, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Set(shader, p.Zenith, Col(look.SkyTop));
        Set(shader, p.Horizon, Col(look.SkyHorizon));
        Set(shader, p.Fog, Col(look.FogColor));
        // Negated to point from the viewer towards the sun instead of along its light.
        Set(shader, p.SunTo, -Vector3.Normalize(sunDir));
        Set(shader, p.SunColor, Col(sunColor));
        // Cosine of the disc's angular radius. With no disc it is 2, which no cosine can reach.
        Raylib.SetShaderValue(shader, p.SunCos, look.SunDisc > 0 ? MathF.Cos(look.SunDisc * MathF.PI / 180f) : 2f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Moon, look.Moon ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, p.Stars, look.Stars, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Cover, look.CloudCover, ShaderUniformDataType.Float);
        Set(shader, p.CloudColor, Col(look.CloudColor));
        Set(shader, p.CloudShade, Col(look.CloudShade));
        Raylib.SetShaderValue(shader, p.Wind, new Vector2(time * 0.0035f, time * 0.0012f), ShaderUniformDataType.Vec2);
        Set(shader, p.HColor, Col(look.HorizonColor));
        Raylib.SetShaderValue(shader, p.HHeight, look.HorizonHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Night, look.Night, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Seed, (seed % 97) * 0.37f, ShaderUniformDataType.Float);

        // Flushes what is already queued, so earlier draws do not pick up the depth and culling
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        // Set after BeginShaderMode because raylib forgets extra textures at each batch flush, and
        // switching shaders can cause one.
        Raylib.SetShaderValueTexture(shader, p.Clouds, clouds);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The corners reach to 3 so that the triangle covers the whole -1 to 1 square, whose
        // corner (1, 1) lies just on the long edge. Depth 1 is the far plane.
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(3f, -1f, 1f);
        Rlgl.Vertex3f(-1f, 3f, 1f);
        Rlgl.End();
        // The triangle is only queued until this flush, so it must come before the shader and
        // state are restored.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Set(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Col(Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
