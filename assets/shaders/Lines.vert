#version 330
// Line ribbons: each point comes twice at the centre line with the direction along the line in the normal
// and the signed half-width in the second UV set; here the pair is pushed apart across the view.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord2;

uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec3 cameraPosition;

out vec2 uv;
out vec4 color;

void main()
{
    vec3 position = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 along = mat3(matModel) * vertexNormal;
    along = dot(along, along) > 1e-12 ? normalize(along) : vec3(1.0, 0.0, 0.0);
    vec3 across = cross(along, normalize(cameraPosition - position));
    // Looking straight along the line: any sideways direction will do.
    if (dot(across, across) < 1e-8) across = cross(along, abs(along.y) < 0.9 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0));
    position += normalize(across) * vertexTexCoord2.x;
    uv = vertexTexCoord;
    color = vertexColor;
    gl_Position = matProjection * matView * vec4(position, 1.0);
}
