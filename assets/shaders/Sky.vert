#version 330
// The sky behind everything: one triangle over the whole view, given in clip space. The point on the near
// plane is passed on unprojected and divided per fragment, so that views whose near plane is oblique (portal
// views) get the right direction too.
in vec3 vertexPosition;

uniform mat4 inverseViewProjection;

out vec4 nearPoint;

void main()
{
    nearPoint = inverseViewProjection * vec4(vertexPosition.xy, -1.0, 1.0);
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
