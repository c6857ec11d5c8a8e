#version 330
// A vertical gradient seen through the camera: each pixel's view ray picks its colour by height.
in vec2 fragTexCoord;

uniform vec2 screenSize;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform vec2 viewScale;      // tan(fov / 2) * aspect, tan(fov / 2)
uniform vec4 topColor;
uniform vec4 horizonColor;
uniform vec4 bottomColor;

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
    vec3 ray = normalize(cameraForward + cameraRight * ndc.x * viewScale.x + cameraUp * ndc.y * viewScale.y);
    float h = ray.y;
    vec4 c = h >= 0.0
        ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.6))
        : mix(horizonColor, bottomColor, pow(clamp(-h * 3.0, 0.0, 1.0), 0.5));
    finalColor = vec4(c.rgb, 1.0);
}
