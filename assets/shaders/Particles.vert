#version 330
#include "Include/Particle.vert.glsl"
