// Fog from depth: each pixel's distance from the camera is rebuilt from the depth texture and the ray
// through it (the frustum corners at the far plane, interpolated across the screen), then fogged with the
// same exponential-squared fall-off as the lit shader's, thinning as the lit shader's does for what lies
// below the camera (fogUp is the world's up in the camera's frame). Pixels at the far plane are the sky: left alone.
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D depthTexture;
uniform vec2 clipPlanes;          // near, far
uniform vec4 _FrustumCorners[4];  // bottom-left, bottom-right, top-left, top-right
uniform vec4 fogColor;
uniform float fogDensity;
uniform vec4 fogBelow;            // share the density is cut by, depth below the camera where it is all cut
uniform vec4 fogUp;
out vec4 finalColor;

#pass DeferredFog
void main() {
    vec4 c = texture(texture0, fragTexCoord);
    float d = texture(depthTexture, fragTexCoord).r;
    if (d >= 0.99999 || fogDensity <= 0.0) { finalColor = vec4(c.rgb, 1.0); return; }
    float n = clipPlanes.x, f = clipPlanes.y;
    float viewZ = 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
    vec3 ray = mix(mix(_FrustumCorners[0].xyz, _FrustumCorners[1].xyz, fragTexCoord.x),
                   mix(_FrustumCorners[2].xyz, _FrustumCorners[3].xyz, fragTexCoord.x), fragTexCoord.y);
    float dist = length(ray) * viewZ / f;
    float below = -dot(fogUp.xyz, ray) * (dist / max(length(ray), 1e-4));
    float k = fogDensity * dist * (1.0 - fogBelow.x * clamp(below / fogBelow.y, 0.0, 1.0));
    float fog = clamp(1.0 - exp(-k * k), 0.0, 1.0);
    finalColor = vec4(mix(c.rgb, fogColor.rgb, fog), 1.0);
}
