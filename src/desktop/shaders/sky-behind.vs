#version 330
// The sky's quad sits at the far end of the depth range, so drawn after the scene it fills only
// the pixels nothing else covered.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;

out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    gl_Position.z = 0.999999 * gl_Position.w;
}
