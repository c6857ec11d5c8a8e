#version 330
// Round ground shadows: the disc mesh carries its fade in the vertex alpha.
in vec3 fragWorld;
in vec3 fragNormal;
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    finalColor = vec4(0.05, 0.07, 0.12, fragColor.a);
}
