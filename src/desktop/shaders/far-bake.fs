#version 330
// A far picture's texel: which body part (red), the surface's facing across and up the picture
// (green, blue), covered (alpha). The picture is painted and lit when it is drawn.
in vec3 fragNormal;
flat in float fragPart;

uniform vec3 viewRight;
uniform vec3 viewUp;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    finalColor = vec4(fragPart, dot(n, viewRight) * 0.5 + 0.5, dot(n, viewUp) * 0.5 + 0.5, 1.0);
}
