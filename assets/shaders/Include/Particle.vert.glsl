// Particles: the four corners of each quad arrive at its centre; the corner offset in the second UV set is
// applied in view space, so every particle faces the camera.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;

out vec2 uv;
out vec4 color;

void main()
{
    vec4 centre = matView * matModel * vec4(vertexPosition, 1.0);
    uv = vertexTexCoord;
    color = vertexColor;
    gl_Position = matProjection * (centre + vec4(vertexTexCoord2, 0.0, 0.0));
}
