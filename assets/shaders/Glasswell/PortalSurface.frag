#version 330
// A portal surface: the far side, a soft glow where an affector sphere comes near, and (with
// _useTransparency on) _AlbedoAlpha as its opacity. Drawn after the opaque scene so that a faded surface
// shows what stands behind it.
#pragma queue alphatest
#pragma blend alpha
#pragma zwrite on
#include "Include/PortalView.glsl"

in vec3 worldPosition;

uniform float _AlbedoAlpha = 1.0;
uniform float _useTransparency = 0.0;
uniform vec4 _SphereParams1 = vec4(999.0, 999.0, 999.0, 0.0001);
uniform vec4 _SphereParams2 = vec4(999.0, 999.0, 999.0, 0.0001);
uniform vec4 _SphereParams3 = vec4(999.0, 999.0, 999.0, 0.0001);

out vec4 finalColor;

// 1 at the sphere's centre, falling to 0 at twice its radius.
float nearness(vec4 sphere)
{
    float reach = max(sphere.w, 0.0001) * 2.0;
    return clamp(1.0 - distance(worldPosition, sphere.xyz) / reach, 0.0, 1.0);
}

void main()
{
    vec3 color = portalView();
    float glow = max(nearness(_SphereParams1), max(nearness(_SphereParams2), nearness(_SphereParams3)));
    color += vec3(0.35, 0.65, 1.0) * glow * glow * 0.8;
    float alpha = _useTransparency > 0.5 ? clamp(_AlbedoAlpha, 0.0, 1.0) : 1.0;
    finalColor = vec4(color, alpha);
}
