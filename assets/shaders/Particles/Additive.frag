#version 330
// Particles that add light (fire, sparks, glows) instead of covering what is behind them.
#pragma queue Transparent
#pragma blend additive
#pragma cull off
#include "Include/Particle.frag.glsl"
