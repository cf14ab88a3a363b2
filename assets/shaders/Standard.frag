#version 330
// The lit surface: colour × texture × vertex colour under the scene's lights, with an emission colour,
// a smoothness for highlights, fog and section clipping.
#include "Include/Lighting.glsl"
#include "Include/Section.glsl"
#include "Include/Fog.glsl"

in vec3 worldPosition;
in vec3 worldNormal;
in vec2 uv;
in vec4 color;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);
uniform float _Smoothness = 0.25;
uniform vec4 _EmissionColor = vec4(0.0, 0.0, 0.0, 0.0);

out vec4 finalColor;

void main()
{
    clipSection(worldPosition);
    vec4 albedo = texture(_MainTex, uv) * _Color * color;
    vec3 n = normalize(gl_FrontFacing ? worldNormal : -worldNormal);
    vec3 lit = shade(albedo.rgb, n, worldPosition, _Smoothness) + _EmissionColor.rgb;
    finalColor = vec4(applyFog(lit, worldPosition, cameraPosition), albedo.a);
}
