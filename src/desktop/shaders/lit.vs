#version 330
// Instanced lit meshes. Each instance matrix carries the part's colour in its bottom row,
// which an affine transform does not need; it is put back to (0, 0, 0, 1) here.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragWorld;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    mat4 m = instanceTransform;
    vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragNormal = mat3(m) * vertexNormal;
    fragColor = vertexColor * tint;
    gl_Position = mvp * world;
}
