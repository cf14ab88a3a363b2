#version 330
#pragma queue Transparent
#pragma cull off
#include "Include/Particle.frag.glsl"
