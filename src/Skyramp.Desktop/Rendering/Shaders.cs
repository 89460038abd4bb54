namespace Skyramp.Desktop.Rendering;

/// <summary>GLSL sources of the scene renderer.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec2 vertexTexCoord; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform mat4 lightVP;
        out vec3 fragPos; out vec3 fragNormal; out vec2 fragTexCoord; out vec4 fragColor; out vec4 fragLight;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos; in vec3 fragNormal; in vec2 fragTexCoord; in vec4 fragColor; in vec4 fragLight;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        uniform vec3 lightDir; uniform vec3 lightColor; uniform vec3 ambient; uniform vec3 viewPos;
        uniform vec3 fogColor; uniform float fogDensity; uniform vec3 emission; uniform int unlit;
        uniform sampler2D shadowMap; uniform int shadowMode; uniform float shadowTexel;
        out vec4 finalColor;
        float unpack(vec4 c) { return dot(c, vec4(1.0, 1.0/255.0, 1.0/65025.0, 1.0/16581375.0)); }
        float shadowAt(vec2 uv, float depth) { return depth - 0.0015 > unpack(texture(shadowMap, uv)) ? 0.0 : 1.0; }
        void main() {
            vec4 tex = texture(texture0, fragTexCoord);
            vec3 base = tex.rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 n = normalize(fragNormal);
            vec3 c;
            if (unlit == 1) c = base;
            else {
                float ndl = max(dot(n, -lightDir), 0.0);
                float lit = 1.0;
                if (shadowMode > 0 && ndl > 0.0) {
                    vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0) {
                        if (shadowMode == 1) lit = shadowAt(p.xy, p.z);
                        else {
                            lit = 0.25 * (shadowAt(p.xy + vec2(-0.5, -0.5) * shadowTexel, p.z) + shadowAt(p.xy + vec2(0.5, -0.5) * shadowTexel, p.z)
                                        + shadowAt(p.xy + vec2(-0.5, 0.5) * shadowTexel, p.z) + shadowAt(p.xy + vec2(0.5, 0.5) * shadowTexel, p.z));
                        }
                    }
                }
                vec3 sky = ambient * (0.75 + 0.25 * n.y);
                c = base * (sky + lightColor * ndl * lit);
            }
            c += emission * fragColor.rgb;
            float d = length(viewPos - fragPos);
            float f = clamp(1.0 - exp(-(fogDensity * d) * (fogDensity * d)), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, f), colDiffuse.a * tex.a * fragColor.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        vec4 pack(float d) {
            vec4 enc = fract(d * vec4(1.0, 255.0, 65025.0, 16581375.0));
            enc -= enc.yzww * vec4(1.0/255.0, 1.0/255.0, 1.0/255.0, 0.0);
            return enc;
        }
        void main() { finalColor = pack(gl_FragCoord.z); }
        """;
}
