#version 330
// Flat sprites, already cut to shape, clipped by their mask: a rectangle or an ellipse of half-size 1.
in vec2 fragMask;
in vec3 fragMaskUse;
in vec4 fragColor;

out vec4 finalColor;

void main()
{
    if (fragMaskUse.z < 0.5)
    {
        bool ellipse = abs(fragMaskUse.y) > 0.5;
        bool keepInside = fragMaskUse.x + fragMaskUse.y > 0.0;
        bool inside = ellipse ? dot(fragMask, fragMask) <= 1.0 : max(abs(fragMask.x), abs(fragMask.y)) <= 1.0;
        if (inside != keepInside) discard;
    }
    finalColor = fragColor;
}
