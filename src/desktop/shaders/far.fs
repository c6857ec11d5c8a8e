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
    vec2 across = t.gb * 2.0 - 1.0;
    vec3 n = normalize(across.x * fragRight + across.y * fragUp + sqrt(max(0.0, 1.0 - dot(across, across))) * fragToward);
    float diffuse = max(dot(n, -sunDirection), 0.0);
    diffuse = diffuse * 0.85 + 0.15 * max(dot(n, -sunDirection) * 0.5 + 0.5, 0.0);
    float hemi = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * mix(0.7, 1.15, hemi);
    float rim = pow(1.0 - max(dot(n, fragToward), 0.0), 3.0) * 0.18;
    vec3 color = paint.rgb * (ambient + sunColor * diffuse) + rim * sunColor;
    color = mix(color, 1.0 - exp(-color * 1.25) * 0.98, smoothstep(0.6, 1.4, max(color.r, max(color.g, color.b))));
    if (fogRange.y > fogRange.x)
    {
        float f = clamp((length(fragWorld - cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
    }
    finalColor = vec4(color, 1.0);
}
