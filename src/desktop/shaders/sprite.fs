#version 330
// Flat sprites: a rectangle, rounded rectangle or circle cut from a quad, optionally clipped by a mask.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragPosition;

uniform vec4 colDiffuse;
uniform vec2 spriteSize;     // local units
uniform float spriteShape;   // 0 rectangle, 1 rounded, 2 circle
uniform float spriteRadius;  // corner radius, local units
uniform mat4 maskFromWorld;  // world point -> mask local
uniform vec3 maskShape;      // half width, half height, shape (0 rect, 2 circle)
uniform float maskMode;      // 0 none, 1 inside, 2 outside

out vec4 finalColor;

float insideShape(vec2 p, vec2 halfSize, float shape, float radius)
{
    if (shape > 1.5) return length(p / halfSize) <= 1.0 ? 1.0 : 0.0;
    if (shape > 0.5)
    {
        vec2 q = abs(p) - halfSize + vec2(radius);
        float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        return d <= 0.0 ? 1.0 : 0.0;
    }
    return (abs(p.x) <= halfSize.x && abs(p.y) <= halfSize.y) ? 1.0 : 0.0;
}

void main()
{
    vec2 p = (fragTexCoord - 0.5) * spriteSize;
    if (insideShape(p, spriteSize * 0.5, spriteShape, spriteRadius) < 0.5) discard;
    if (maskMode > 0.5)
    {
        vec3 m = (maskFromWorld * vec4(fragPosition, 1.0)).xyz;
        float inside = insideShape(m.xy, maskShape.xy, maskShape.z, 0.0);
        if (maskMode < 1.5 && inside < 0.5) discard;
        if (maskMode > 1.5 && inside > 0.5) discard;
    }
    finalColor = fragColor * colDiffuse;
}
