#version 330
// Interface graphics in the world: texture × colour × vertex colour, blended, seen from both sides.
#pragma queue Transparent
#pragma cull off

in vec2 uv;
in vec4 color;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, uv) * _Color * color;
}
