#version 330
// A gradient from the ground colour through the horizon to the zenith, with a glow around the sun.
#pragma ztest always
#pragma zwrite off
#pragma cull off

in vec4 nearPoint;

uniform vec3 cameraPosition;
uniform vec3 skyColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 lightDirection;
uniform vec3 lightColor;

out vec4 finalColor;

void main()
{
    vec3 direction = normalize(nearPoint.xyz / nearPoint.w - cameraPosition);
    float y = direction.y;
    vec3 color = y >= 0.0
        ? mix(horizonColor, skyColor, pow(clamp(y, 0.0, 1.0), 0.55))
        : mix(horizonColor, groundColor, pow(clamp(-y, 0.0, 1.0), 0.35));
    float sun = max(dot(direction, -lightDirection), 0.0);
    color += lightColor * (pow(sun, 800.0) * 2.0 + pow(sun, 12.0) * 0.12);
    finalColor = vec4(color, 1.0);
}
