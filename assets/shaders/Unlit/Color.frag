#version 330
// A flat colour × vertex colour, no lighting.
#include "Include/Section.glsl"

in vec3 worldPosition;
in vec4 color;

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    clipSection(worldPosition);
    finalColor = _Color * color;
}
