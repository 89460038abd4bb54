// Bloom: a pyramid of half-size levels. Pass 0 brightens-and-halves the frame, 1 halves, 2 adds a level
// onto the next larger one, 3 lays the bloom over the frame, 4 shows the bloom alone.
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;     // the level being read
uniform sampler2D _SourceTex;   // the frame, for the combine pass
uniform vec4 texelSize;         // 1/width, 1/height, width, height of texture0
uniform vec4 _Filter;           // threshold, threshold - knee, 2 knee, 0.25 / knee
uniform float _Intensity;       // linear strength
out vec4 finalColor;

vec3 sampleColor(vec2 uv) { return texture(texture0, uv).rgb; }

// Four bilinear taps at the corners of a box `delta` texels out: a 4x4 texel average for delta 1.
vec3 sampleBox(vec2 uv, float delta) {
    vec4 o = texelSize.xyxy * vec2(-delta, delta).xxyy;
    return (sampleColor(uv + o.xy) + sampleColor(uv + o.zy) + sampleColor(uv + o.xw) + sampleColor(uv + o.zw)) * 0.25;
}

// Keeps what is brighter than the threshold, with a soft knee below it so the cut is not hard.
vec3 prefilter(vec3 c) {
    float brightness = max(c.r, max(c.g, c.b));
    float soft = clamp(brightness - _Filter.y, 0.0, _Filter.z);
    soft = soft * soft * _Filter.w;
    float contribution = max(soft, brightness - _Filter.x) / max(brightness, 0.00001);
    return c * contribution;
}

#pass BoxDownPrefilter
// From the full-size frame one bilinear tap between four texels is their box average: a quarter of the reads
// of the wider box the smaller levels use. Clamped first, so a pile of added particles cannot flood the pyramid.
void main() { finalColor = vec4(prefilter(min(sampleColor(fragTexCoord), vec3(6.0))), 1.0); }

#pass BoxDown
void main() { finalColor = vec4(sampleBox(fragTexCoord, 1.0), 1.0); }

#pass BoxUp blend=add
void main() { finalColor = vec4(sampleBox(fragTexCoord, 0.5), 1.0); }

// The last two are drawn at full size: one bilinear tap of the half-size level is as smooth as four there,
// and a quarter of the reads.
#pass ApplyBloom
void main() {
    vec4 c = texture(_SourceTex, fragTexCoord);
    c.rgb += _Intensity * sampleColor(fragTexCoord);
    finalColor = vec4(c.rgb, 1.0);
}

#pass DebugBloom
void main() { finalColor = vec4(_Intensity * sampleColor(fragTexCoord), 1.0); }
