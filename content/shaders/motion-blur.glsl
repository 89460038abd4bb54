// Speed blur: the frame is streaked toward the centre of the screen (more at the edges) and mixed with
// the blur's history, so the world smears behind a car the camera holds still.
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;   // the frame
uniform sampler2D _History;   // last frame's result
uniform float _Amount;        // 0 none .. 0.9 heavy
out vec4 finalColor;

#pass Accumulate
void main() {
    vec2 toCentre = vec2(0.5) - fragTexCoord;
    float edge = clamp(length(toCentre) * 1.6, 0.0, 1.0);
    vec2 stepUv = toCentre * 0.045 * _Amount * edge;
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.32;
    c += texture(texture0, fragTexCoord + stepUv).rgb * 0.26;
    c += texture(texture0, fragTexCoord + stepUv * 2.0).rgb * 0.22;
    c += texture(texture0, fragTexCoord + stepUv * 3.0).rgb * 0.20;
    vec3 h = texture(_History, fragTexCoord).rgb;
    finalColor = vec4(mix(c, h, _Amount), 1.0);
}
