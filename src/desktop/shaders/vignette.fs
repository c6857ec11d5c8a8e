#version 330
// Post effect: darkens the edges of the picture and warms it slightly.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _Strength;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = fragTexCoord - 0.5;
    float v = smoothstep(0.25, 0.8, length(d * vec2(1.0, 0.8)));
    vec3 tinted = mix(c.rgb, c.rgb * _Color.rgb, 0.35);
    finalColor = vec4(mix(tinted, tinted * 0.25, v * _Strength), 1.0);
}
