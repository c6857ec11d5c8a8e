#version 330
// A far body from its picture: each texel's body part painted with the instance's colour for it,
// and lit as lit.fs lights a mesh (sun, sky/ground ambient, rim, shoulder, fog).
in vec3 fragWorld;
in vec2 fragTexel;
flat in float fragRow;
flat in float fragFade;
flat in vec3 fragRight;
flat in vec3 fragUp;
flat in vec3 fragToward;

uniform sampler2D texture0;  // the pictures
uniform sampler2D texture1;  // the colour rows
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

// The same 4 x 4 pattern as lit.fs: the picture keeps the pixels the fading mesh drops.
float dither()
{
    ivec2 p = ivec2(gl_FragCoord.xy) & 3;
    int b = (p.x & 1) * 2 + (p.y & 1) * 3 - ((p.x & 1) * (p.y & 1)) * 4;
    int c = ((p.x >> 1) & 1) * 2 + ((p.y >> 1) & 1) * 3 - (((p.x >> 1) & 1) * ((p.y >> 1) & 1)) * 4;
    return (float(b * 4 + c) + 0.5) / 16.0;
}

void main()
{
    vec4 t = texelFetch(texture0, ivec2(fragTexel), 0);
    if (t.a < 0.5 || dither() >= fragFade) discard;
    int part = clamp(int(t.r * 255.0 + 0.5) - 1, 0, 31);  // 0 is no part
    vec4 paint = texelFetch(texture1, ivec2(part, int(fragRow + 0.5)), 0);
    // Written out for software GL, where every pixel of a crowd's pictures runs this: the facing is
    // already of unit length (right, up and toward are square to each other), its part towards the
    // eye is the texel's own, and the highlight curve is worked only where a pixel is bright enough.
    vec2 across = t.gb * 2.0 - 1.0;
    float toEye = sqrt(max(0.0, 1.0 - dot(across, across)));
    vec3 n = across.x * fragRight + across.y * fragUp + toEye * fragToward;
    float lambert = dot(n, -sunDirection);
    float diffuse = max(lambert, 0.0) * 0.85 + 0.15 * max(lambert * 0.5 + 0.5, 0.0);
    vec3 ambient = ambientColor * mix(0.7, 1.15, 0.5 + 0.5 * n.y);
    float edge = 1.0 - toEye;
    float rim = edge * edge * edge * 0.18;
    vec3 color = paint.rgb * (ambient + sunColor * diffuse) + rim * sunColor;
    float peak = max(color.r, max(color.g, color.b));
    if (peak > 0.6) color = mix(color, 1.0 - exp(-color * 1.25) * 0.98, smoothstep(0.6, 1.4, peak));
    if (fogRange.y > fogRange.x)
    {
        float f = clamp((length(fragWorld - cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
    }
    finalColor = vec4(color, 1.0);
}
