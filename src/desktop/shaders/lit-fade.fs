#version 330
// lit.fs for solid parts fading out into their far picture (kept apart: a shader that may discard
// loses software GL's early depth test, which the nearest-first order of the other meshes relies on).
in vec3 fragWorld;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start, end (end <= start turns fog off)

out vec4 finalColor;

// An alpha of 2 + f: the pixels that the picture's dither keeps at f are dropped here, so between
// them every pixel is drawn once.
float dither()
{
    ivec2 p = ivec2(gl_FragCoord.xy) & 3;
    int b = (p.x & 1) * 2 + (p.y & 1) * 3 - ((p.x & 1) * (p.y & 1)) * 4;
    int c = ((p.x >> 1) & 1) * 2 + ((p.y >> 1) & 1) * 3 - (((p.x >> 1) & 1) * ((p.y >> 1) & 1)) * 4;
    return (float(b * 4 + c) + 0.5) / 16.0;
}

void main()
{
    float alpha = fragColor.a;
    if (alpha > 1.5)
    {
        if (dither() < alpha - 2.0) discard;
        alpha = 1.0;
    }
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -sunDirection), 0.0);
    // Wrap the light a little so the shadowed side keeps its shape.
    diffuse = diffuse * 0.85 + 0.15 * max(dot(n, -sunDirection) * 0.5 + 0.5, 0.0);
    float hemi = 0.5 + 0.5 * n.y;
    vec3 ambient = ambientColor * mix(0.7, 1.15, hemi);
    vec3 toEye = normalize(cameraPosition - fragWorld);
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.18;
    vec3 color = fragColor.rgb * (ambient + sunColor * diffuse) + rim * sunColor;
    // Soft shoulder instead of clipping, so bright surfaces keep their colour.
    color = mix(color, 1.0 - exp(-color * 1.25) * 0.98, smoothstep(0.6, 1.4, max(color.r, max(color.g, color.b))));
    if (fogRange.y > fogRange.x)
    {
        float f = clamp((length(fragWorld - cameraPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
    }
    finalColor = vec4(color, alpha);
}
