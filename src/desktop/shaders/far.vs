#version 330
// Far bodies: a quad facing the eye per instance. The instance matrix is data, not a transform:
// its first column the quad's centre and half height, its second the picture's cell, the colour
// row, the fade and the half width (see FarBodies).
in vec3 vertexPosition;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec3 cameraPosition;
uniform vec2 cellSize;      // texels
uniform float cellsPerRow;

out vec3 fragWorld;
out vec2 fragTexel;
flat out float fragRow;
flat out float fragFade;
flat out vec3 fragRight;
flat out vec3 fragUp;
flat out vec3 fragToward;

void main()
{
    mat4 m = instanceTransform;
    vec3 centre = vec3(m[0][0], m[1][0], m[2][0]);
    float halfHeight = m[3][0], cell = m[0][1], halfWidth = m[3][1];
    vec3 toward = normalize(cameraPosition - centre);
    vec3 right = normalize(cross(vec3(0.0, 1.0, 0.0), toward));
    vec3 up = cross(toward, right);
    vec3 world = centre + right * (vertexPosition.x * halfWidth) + up * (vertexPosition.y * halfHeight);
    float column = mod(cell, cellsPerRow), row = floor(cell / cellsPerRow);
    fragTexel = (vec2(column, row) + vertexPosition.xy * 0.5 + 0.5) * cellSize;
    fragWorld = world;
    fragRow = m[1][1];
    fragFade = m[2][1];
    fragRight = right;
    fragUp = up;
    fragToward = toward;
    gl_Position = mvp * vec4(world, 1.0);
}
