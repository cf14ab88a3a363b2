#version 330
#include "Include/Surface.vert.glsl"
