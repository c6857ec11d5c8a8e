#version 330
// Batched sprites: the texture coordinate is where the vertex lies in its mask (in half-sizes), and
// the normal says how the mask applies: along x a rectangle, along y an ellipse, positive to keep
// the inside, negative the outside; along z there is no mask.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragMask;
out vec3 fragMaskUse;
out vec4 fragColor;

void main()
{
    // rlgl's immediate-mode vertices are already in (converted) world space.
    fragMask = vertexTexCoord;
    fragMaskUse = vertexNormal;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
