#version 330
// UI image: dims the screen except a soft disc around _ScreenCoord (0..1 of the screen, from the
// bottom-left), so one widget under the disc stands out. Sizes are reference pixels of the canvas.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec2 _ScreenSize;
uniform float _UiScale;
uniform float _Time;
uniform vec4 _ScreenCoord;
uniform float _HoleRadius;
uniform float _HoleSoftness;

out vec4 finalColor;

void main()
{
    vec2 centre = _ScreenCoord.xy * _ScreenSize;
    float d = distance(gl_FragCoord.xy, centre);
    // A slow breath of the disc draws the eye without distracting.
    float r = _HoleRadius * _UiScale * (1.0 + 0.04 * sin(_Time * 3.0));
    float soft = max(_HoleSoftness * _UiScale, 1.0);
    float dark = smoothstep(r, r + soft, d);
    vec4 c = fragColor * colDiffuse;
    finalColor = vec4(c.rgb, c.a * dark);
}
