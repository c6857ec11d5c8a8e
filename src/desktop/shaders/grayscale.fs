#version 330
// Post effect: fades the colour out of the picture by _Strength.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Strength;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(g), clamp(_Strength, 0.0, 1.0)), 1.0);
}
