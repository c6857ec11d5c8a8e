#version 330
// Far bodies: a quad facing the eye per instance. The instance matrix is data, not a transform:
// its first column the quad's centre and half height, its second the picture's cell, the colour
// row, the fade and the half width, its third the cell's covered part (see FarBodies).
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
    // The third column: the part of the cell the body covers (left, bottom, right, top, from -1 to 1),
    // so that the quad shades only those pixels; none given is the whole cell.
    vec4 rect = vec4(m[0][2], m[1][2], m[2][2], m[3][2]);
    if (rect.z <= rect.x) rect = vec4(-1.0, -1.0, 1.0, 1.0);
    vec2 q = mix(rect.xy, rect.zw, vertexPosition.xy * 0.5 + 0.5);
    vec3 toward = normalize(cameraPosition - centre);
    vec3 right = normalize(cross(vec3(0.0, 1.0, 0.0), toward));
    vec3 up = cross(toward, right);
    vec3 world = centre + right * (q.x * halfWidth) + up * (q.y * halfHeight);
    float column = mod(cell, cellsPerRow), row = floor(cell / cellsPerRow);
    fragTexel = (vec2(column, row) + q * 0.5 + 0.5) * cellSize;
    fragWorld = world;
    fragRow = m[1][1];
    fragFade = m[2][1];
    fragRight = right;
    fragUp = up;
    fragToward = toward;
    gl_Position = mvp * vec4(world, 1.0);
}
