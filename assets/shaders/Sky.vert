#version 330
// The sky behind everything: one triangle over the whole view, given in clip space.
in vec3 vertexPosition;

uniform mat4 inverseViewProjection;

out vec3 farPoint;

void main()
{
    vec4 far = inverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
    farPoint = far.xyz / far.w;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
