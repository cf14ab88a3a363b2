#version 330
// A texture × colour × vertex colour, no lighting (screens, render textures on quads).
#include "Include/Section.glsl"

in vec3 worldPosition;
in vec2 uv;
in vec4 color;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    clipSection(worldPosition);
    finalColor = texture(_MainTex, uv) * _Color * color;
}
