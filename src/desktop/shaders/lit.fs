#version 330
// One sun, a sky/ground ambient, a soft rim and distance fog.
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

void main()
{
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
    finalColor = vec4(color, fragColor.a);
}
