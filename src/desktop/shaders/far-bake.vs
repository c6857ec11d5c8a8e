#version 330
// The far pictures: each part's body-part number rides in the red of its instance colour.
// The inputs are lit.vs's, all used: the meshes' vertex arrays keep the instance attribute where
// the linker put it for lit.vs, and another place here would leave them reading colours per instance.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragNormal;
flat out float fragPart;

void main()
{
    mat4 m = instanceTransform;
    fragPart = m[0][3] * step(0.0, vertexColor.a);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    fragNormal = mat3(m) * vertexNormal;
    gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
}
