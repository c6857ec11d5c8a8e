#version 330
// Post effect: twists the picture into a spiral that swallows it from the middle.
// _Radius: how far from the middle the spiral reaches, in screen heights (0: the plain picture).
// _Strength: how much it twists, in radians at the middle (0: no twist, no darkening).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Radius;
uniform float _Strength;
uniform vec2 _ScreenSize;

out vec4 finalColor;

const vec3 ink = vec3(0.05, 0.06, 0.1);

void main()
{
    vec2 aspect = vec2(_ScreenSize.x / max(_ScreenSize.y, 1.0), 1.0);
    vec2 d = (fragTexCoord - 0.5) * aspect;
    float r = length(d);
    float t = clamp(1.0 - r / max(_Radius, 0.0001), 0.0, 1.0); // 1 in the middle, 0 at the spiral's edge
    float angle = _Strength * t * t;
    float s = sin(angle), c = cos(angle);
    // Twisted, and drawn in towards the middle as it closes.
    vec2 twisted = mat2(c, -s, s, c) * d * (1.0 + 0.5 * t * min(_Strength, 1.0));
    vec3 picture = texture(texture0, twisted / aspect + 0.5).rgb;

    // Swallowed where it has turned far enough, along spiral arms that wind in with the twist.
    float theta = atan(d.y, d.x);
    float arms = sin(3.0 * theta + 8.0 * r - 2.5 * angle);
    float swallowed = smoothstep(0.8, 2.4, angle + 0.9 * arms);
    finalColor = vec4(mix(picture, ink, swallowed), 1.0);
}
