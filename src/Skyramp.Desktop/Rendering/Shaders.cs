namespace Skyramp.Desktop.Rendering;

/// <summary>GLSL sources of the scene renderer's passes.</summary>
internal static class Shaders
{
    /// <summary>
    /// Surfaces: the sun as a directional light with a filtered shadow map, a sky/ground ambient, a
    /// normalised Blinn-Phong highlight and a sky reflection at grazing angles for shiny materials, the car's
    /// headlights as a spot at night, emission, and fog that takes the horizon's colour (warmer toward the sun) and thins looking down.
    /// </summary>
    /// <remarks>
    /// Compiled once for each set of parts a frame uses (<see cref="LitFor"/>): <c>SHADOW</c> 0 none, 1 one tap,
    /// 2 filtered; <c>HEAD</c> the headlights' spot (at night). A software GL driver runs every instruction of a
    /// shader for every pixel, branches not taken too, so what a frame does not use must not be in its program.
    /// </remarks>
    public const string LitVertex = """
        in vec3 vertexPosition; in vec3 vertexNormal; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 lightVP; uniform float shadowNormalOffset;
        out vec3 fragPos; out vec3 fragNormal; out vec2 fragTexCoord; out vec4 fragColor; out vec3 fragLight;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #if SHADOW > 0
            // Looked up a little off the surface, along its normal, so a surface never shadows itself.
            fragLight = (lightVP * vec4(world.xyz + fragNormal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        #else
            fragLight = vec3(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        in vec3 fragPos; in vec3 fragNormal; in vec2 fragTexCoord; in vec4 fragColor; in vec3 fragLight;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 skyAmbient; uniform vec3 groundAmbient; uniform vec3 viewPos;
        uniform vec3 fogColor; uniform vec3 fogSun; uniform float fogDensity; uniform vec2 fogBelow;
        uniform vec3 emission; uniform int unlit; uniform float specular; uniform float shininess;
        uniform sampler2D shadowMap; uniform float shadowTexel;
        uniform vec3 headPos; uniform vec3 headDir; uniform vec3 headColor;
        out vec4 finalColor;
        float tap(vec2 uv, float z) { return z > texture(shadowMap, uv).r ? 0.0 : 1.0; }
        // Four taps weighted by where the point falls between texels: edges without steps.
        float filtered(vec2 uv, float z) {
            vec2 st = uv / shadowTexel - 0.5;
            vec2 f = fract(st);
            vec2 b = (floor(st) + 0.5) * shadowTexel;
            float a = tap(b, z), c = tap(b + vec2(shadowTexel, 0.0), z);
            float d = tap(b + vec2(0.0, shadowTexel), z), e = tap(b + vec2(shadowTexel), z);
            return mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
        }
        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 albedo = tex * colDiffuse * fragColor;
            vec3 base = albedo.rgb;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 c;
            if (unlit == 1) c = base;
            else {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                float sh = 1.0;
            #if SHADOW > 0
                if (ndl > 0.0) {
                    vec3 p = fragLight;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) {
              #if SHADOW == 1
                        float s = tap(p.xy, p.z - 0.0006);
              #else
                        float s = filtered(p.xy, p.z - 0.0006);
              #endif
                        vec2 e = abs(p.xy - 0.5) * 2.0;
                        sh = mix(s, 1.0, smoothstep(0.82, 1.0, max(e.x, e.y)));
                    }
                }
            #endif
                vec3 amb = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                c = base * (amb + sunColor * ndl * sh);
                if (specular > 0.0) {
                    vec3 h = normalize(l + v);
                    float glint = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) * 0.012 * specular;
                    float fres = pow(1.0 - max(dot(n, v), 0.0), 5.0);
                    c += sunColor * glint * sh * step(0.001, ndl) + mix(groundAmbient, skyAmbient * 1.3, n.y * 0.5 + 0.5) * fres * specular * 0.3;
                }
            #if HEAD
                vec3 toL = headPos - fragPos;
                float dl = length(toL);
                vec3 ld = toL / max(dl, 0.0001);
                float cone = smoothstep(0.80, 0.94, dot(-ld, headDir));
                float att = cone / (1.0 + dl * dl * 0.003) * (1.0 - smoothstep(55.0, 85.0, dl));
                c += base * headColor * att * max(dot(n, ld), 0.0);
            #endif
            }
            c += emission * fragColor.rgb * tex.rgb;
            // Thinner haze looking down into the world below, so the ground reads under the fog.
            float fd = fogDensity * dist * (1.0 - fogBelow.x * clamp((viewPos.y - fragPos.y) / fogBelow.y, 0.0, 1.0));
            float f = 1.0 - exp(-fd * fd);
            float toSun = max(dot(-v, -sunDir), 0.0);
            vec3 fc = mix(fogColor, fogSun, pow(toSun, 6.0) * 0.7);
            finalColor = vec4(mix(c, fc, f), albedo.a);
        }
        """;

    /// <summary>The lit shader's two stages for one set of parts: the version line and the parts' switches before each.</summary>
    public static (string Vertex, string Fragment) LitFor(int shadow, bool head)
    {
        var defines = $"#version 330\n#define SHADOW {Math.Clamp(shadow, 0, 2)}\n#define HEAD {B(head)}\n";
        return (defines + LitVertex, defines + LitFragment);
    }

    /// <summary>The shadow map: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The sky, drawn once over whatever the scene left empty: a gradient from the horizon to the zenith, the
    /// sun's glare and disc (or the moon with its seas), stars, clouds moving with the wind, and mountains or
    /// a skyline on the horizon in the haze. Below the horizon it is the fog's colour, so the far ground
    /// fades into it without a seam.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main() { ndc = vertexPosition.xy; gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0); }
        """;

    public const string SkyFragment = """
        in vec2 ndc;
        uniform vec3 camR; uniform vec3 camU; uniform vec3 camF; uniform vec2 tanHalf;
        uniform vec3 zenith; uniform vec3 horizon; uniform vec3 fogColor;
        uniform vec3 sunTo; uniform vec3 sunColor; uniform float sunCos; uniform int moon; uniform float stars;
        uniform sampler2D clouds; uniform float cloudCover; uniform vec3 cloudColor; uniform vec3 cloudShade; uniform vec2 wind;
        uniform int horizonKind; uniform vec3 horizonColor; uniform float horizonHeight; uniform float night; uniform float seed;
        out vec4 finalColor;
        float hash(vec3 p) { p = fract(p * 0.3183099 + 0.1); p *= 17.0; return fract(p.x * p.y * p.z * (p.x + p.y + p.z)); }
        float hash1(float x) { return fract(sin(x * 12.9898 + seed) * 43758.5453); }
        void main() {
            vec3 d = normalize(camF + ndc.x * tanHalf.x * camR + ndc.y * tanHalf.y * camU);
            float e = d.y;
            vec3 col;
            if (e >= 0.0) col = mix(horizon, zenith, pow(min(1.0, e * 1.15), 0.55));
            else col = mix(horizon, fogColor, min(1.0, -e * 14.0));
            float sd = dot(d, sunTo);
            float glare = moon == 1 ? 0.25 : 1.0;
            col += sunColor * (pow(max(sd, 0.0), 6.0) * 0.22 + pow(max(sd, 0.0), 90.0) * 0.5) * glare;
        #if STARS
            if (e > 0.0) {
                vec3 q = floor(d * 260.0);
                float h = hash(q);
                col += vec3(step(0.9975, h) * stars * smoothstep(0.02, 0.3, e) * (0.5 + 0.5 * hash(q + 3.1)));
            }
        #endif
        #if DISC
            if (sd > sunCos) {
                float r = clamp((1.0 - sd) / max(1e-5, 1.0 - sunCos), 0.0, 1.0);
            #if MOON
                float seas = smoothstep(0.55, 0.75, hash(floor(d * 180.0)));
                col = mix(vec3(0.88, 0.9, 0.95), vec3(0.62, 0.66, 0.74), seas * 0.8) * (1.0 - 0.15 * r);
            #else
                col = mix(col, sunColor * 3.0 + vec3(0.4), smoothstep(1.0, 0.7, r));
            #endif
            }
        #endif
        #if CLOUDS
            if (e > 0.0) {
                vec2 uv = d.xz / (e + 0.08) * 0.09 + wind;
                float n = texture(clouds, uv).r;
                float edge = 1.0 - cloudCover;
                float cov = smoothstep(edge, edge + 0.22, n);
                float lit = texture(clouds, uv - sunTo.xz * 0.035).r;
                vec3 cc = mix(cloudColor, cloudShade, clamp((lit - n) * 3.0 + 0.45, 0.0, 1.0));
                cc += sunColor * pow(max(sd, 0.0), 12.0) * 0.35 * (1.0 - cov);
                col = mix(col, cc, cov * smoothstep(0.0, 0.12, e) * 0.95);
            }
        #endif
        #if HORIZON > 0
            if (e > -0.1 && e < 0.25) {
                float az = atan(d.z, d.x);
                float el = degrees(asin(clamp(e, -1.0, 1.0)));
            #if HORIZON == 1
                float hh = horizonHeight * (0.5 + 0.22 * sin(az * 3.0 + seed) + 0.14 * sin(az * 7.0 + 1.7 * seed)
                    + 0.09 * sin(az * 17.0 + 0.3) + 0.05 * sin(az * 43.0 + seed * 3.0));
            #else
                float cell = floor(az * 70.0);
                float hh = horizonHeight * (0.25 + 0.75 * hash1(cell) * hash1(cell + 0.37)) * step(0.18, hash1(cell + 9.1));
            #endif
                if (el < hh) {
                    float depth = clamp(el / max(0.01, hh), 0.0, 1.0);
                    vec3 hc = mix(mix(fogColor, horizonColor, 0.75), horizonColor, depth);
            #if HORIZON == 1 && !NIGHT
                    hc = mix(hc, vec3(0.95, 0.96, 1.0), smoothstep(0.82, 0.95, el / max(0.01, horizonHeight)) * 0.6);
            #endif
            #if HORIZON == 2 && LIT
                    vec2 w = floor(vec2(az * 900.0, el * 9.0));
                    float lit = step(0.62, hash(vec3(w, 1.0)));
                    hc += vec3(1.0, 0.82, 0.45) * lit * night * 0.9 * step(0.06, hh - el);
            #endif
                    col = mix(hc, col, smoothstep(hh - 0.12, hh, el));
                }
            }
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// The sky's program for one look (compiled once per set: a software GL driver runs every instruction for
    /// every pixel, branches not taken too): stars, the sun's or moon's disc, clouds, the horizon's kind
    /// (1 mountains, 2 a skyline), night (no snow caps), lit windows.
    /// </summary>
    public static string SkyFragmentFor(bool stars, bool disc, bool moon, bool clouds, int horizon, bool night, bool lit) =>
        $"#version 330\n#define STARS {B(stars)}\n#define DISC {B(disc)}\n#define MOON {B(moon)}\n#define CLOUDS {B(clouds)}\n#define HORIZON {horizon}\n#define NIGHT {B(night)}\n#define LIT {B(lit)}\n" + SkyFragment;

    private static int B(bool b) => b ? 1 : 0;

    /// <summary>
    /// The final pass: the frame fogged from depth (when an effect handed its fog over), fast approximate
    /// anti-aliasing (where the brightness changes sharply, a blend along the edge; flat areas pass after
    /// one look), the bloom added, then exposure and the hue-keeping tone curve.
    /// </summary>
    /// <remarks>
    /// Compiled once for each set of parts a frame uses (<c>FXAA</c>, <c>FOG</c>, <c>BLOOM</c> defined 0 or 1
    /// after the version line): a software GL driver runs every instruction of a shader for every pixel, the
    /// branches not taken too, so a part a frame does not use must not be in its program.
    /// </remarks>
    public const string FinalFragment = """
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec2 texel; uniform float exposure;
        uniform sampler2D bloomTex; uniform float bloomIntensity;
        uniform sampler2D depthTex; uniform float fogDensity; uniform vec3 fogColor; uniform vec4 corners[4]; uniform vec2 clip;
        uniform vec2 fogBelow; uniform vec3 fogUp;
        out vec4 finalColor;
        // Straight up to the knee, then a soft shoulder toward 1, so light past 1 still shades. Bent per
        // channel, a bright colour would pale toward white; bent by its brightest channel (the others keeping
        // their share), it keeps its hue exactly but an over-bright yellow lamp turns orange. The mix of the two
        // keeps paint's hue and lamps' colour.
        const float knee = 0.62;
        float shoulder(float x) { return x <= knee ? x : knee + (1.0 - knee) * (1.0 - exp(-(x - knee) / (1.0 - knee))); }
        vec3 tone(vec3 c) {
            c = max(c * exposure, vec3(0.0));
            float m = max(c.r, max(c.g, c.b));
            if (m <= knee) return c;
            vec3 each = vec3(shoulder(c.r), shoulder(c.g), shoulder(c.b));
            return mix(each, c * (shoulder(m) / m), 0.4);
        }
        // The pass is drawn texel for texel over its source (at the frame's own size), so the taps that fall on
        // texel centres are read without filtering; the depth fog needs the texel's place on the screen.
        ivec2 last;
        vec3 fogged(vec3 c, vec2 uv, float d) {
        #if FOG
            if (d < 0.99999) {
                float n = clip.x, f = clip.y;
                float viewZ = 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
                vec3 ray = mix(mix(corners[0].xyz, corners[1].xyz, uv.x), mix(corners[2].xyz, corners[3].xyz, uv.x), uv.y);
                // Thinner looking down into the world below, as the lit shader's.
                float below = -dot(fogUp, ray) * viewZ / f;
                float k = fogDensity * length(ray) * viewZ / f * (1.0 - fogBelow.x * clamp(below / fogBelow.y, 0.0, 1.0));
                c = mix(c, fogColor, clamp(1.0 - exp(-k * k), 0.0, 1.0));
            }
        #endif
            return c;
        }
        vec3 frame(vec2 uv) {
        #if FOG
            return fogged(texture(texture0, uv).rgb, uv, texture(depthTex, uv).r);
        #else
            return texture(texture0, uv).rgb;
        #endif
        }
        vec3 texelAt(ivec2 p) {
            p = clamp(p, ivec2(0), last);
        #if FOG
            return fogged(texelFetch(texture0, p, 0).rgb, (vec2(p) + 0.5) * texel, texelFetch(depthTex, p, 0).r);
        #else
            return texelFetch(texture0, p, 0).rgb;
        #endif
        }
        // The brightness the edge search compares: the tone curve's shoulder on the luma (the luma of the
        // toned colour itself for greys and for everything below the knee, within a hair elsewhere).
        float luma(vec3 c) { return shoulder(max(dot(c, vec3(0.299, 0.587, 0.114)) * exposure, 0.0)); }
        void main() {
            vec2 uv = fragTexCoord;
            last = textureSize(texture0, 0) - 1;
            ivec2 at = ivec2(floor(uv / texel));
            vec3 m = texelAt(at);
            vec3 c = m;
        #if FXAA
            vec3 nw = texelAt(at + ivec2(-1, -1)), ne = texelAt(at + ivec2(1, -1));
            vec3 sw = texelAt(at + ivec2(-1, 1)), se = texelAt(at + ivec2(1, 1));
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo >= max(0.04, hi * 0.125)) {
                vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
                float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
                float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
                dir = clamp(dir * rcp, -8.0, 8.0) * texel;
                vec3 a = 0.5 * (frame(uv + dir * (1.0 / 3.0 - 0.5)) + frame(uv + dir * (2.0 / 3.0 - 0.5)));
                vec3 b = a * 0.5 + 0.25 * (frame(uv - dir * 0.5) + frame(uv + dir * 0.5));
                float lb = luma(b);
                c = (lb < lo || lb > hi) ? a : b;
            }
        #endif
        #if BLOOM
            c += bloomIntensity * texture(bloomTex, uv).rgb;
        #endif
            finalColor = vec4(tone(c), 1.0);
        }
        """;

    /// <summary>The final pass's program for one set of parts: the version line, the parts' switches, the shared source.</summary>
    public static string FinalFragmentFor(bool fxaa, bool fog, bool bloom) =>
        $"#version 330\n#define FXAA {(fxaa ? 1 : 0)}\n#define FOG {(fog ? 1 : 0)}\n#define BLOOM {(bloom ? 1 : 0)}\n" + FinalFragment;
}
