#version 330
// The clipping mesh: the part of the eye's near plane that has passed into a portal shows the far side,
// drawn over everything in front of it (the renderer sets _Ztest to always).
#pragma queue 3001
#pragma blend off
#pragma zwrite off
#pragma cull off
#include "Include/PortalView.glsl"

out vec4 finalColor;

void main()
{
    finalColor = vec4(portalView(), 1.0);
}
