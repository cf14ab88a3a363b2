#version 330
#pragma queue Transparent
#pragma cull off

in vec2 uv;
in vec4 color;

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    // Soften the long edges a little so that thin lines do not shimmer.
    float edge = 1.0 - abs(uv.y * 2.0 - 1.0);
    finalColor = color * _Color * vec4(1.0, 1.0, 1.0, smoothstep(0.0, 0.25, edge));
}
