// The vertex stage of the surface shaders: world position and normal, texture coordinates and vertex colour.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);

out vec3 worldPosition;
out vec3 worldNormal;
out vec2 uv;
out vec4 color;

void main()
{
    worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    worldNormal = mat3(matNormal) * vertexNormal;
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
