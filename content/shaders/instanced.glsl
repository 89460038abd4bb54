// Copies of one mesh drawn in one call: each copy's transform comes per instance, and its colour rides in
// the transform's spare row (the renderer packs the property block's "_Color" there).
#version 330
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec2 fogBelow;
out vec4 finalColor;

#pass Instanced
#vertex
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
void main() {
    mat4 m = instanceTransform;
    vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragNormal = normalize(mat3(m) * vertexNormal);
    fragColor = vec4(vertexColor.rgb * tint, vertexColor.a);
    gl_Position = mvp * world;
}
#fragment
void main() {
    vec3 n = normalize(fragNormal);
    float ndl = max(dot(n, -sunDir), 0.0);
    vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
    vec3 base = colDiffuse.rgb * fragColor.rgb;
    vec3 c = base * (ambient + sunColor * ndl);
    vec3 v = normalize(viewPos - fragPos);
    vec3 h = normalize(v - sunDir);
    c += sunColor * pow(max(dot(n, h), 0.0), 32.0) * 0.25 * ndl;
    float d = length(viewPos - fragPos);
    float k = fogDensity * d * (1.0 - fogBelow.x * clamp((viewPos.y - fragPos.y) / fogBelow.y, 0.0, 1.0));
    float f = clamp(1.0 - exp(-k * k), 0.0, 1.0);
    finalColor = vec4(mix(c, fogColor, f), 1.0);
}
