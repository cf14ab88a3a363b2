// The particle surface: a soft round spot (unless a texture gives the shape) in the particle's colour.
in vec2 uv;
in vec4 color;

uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 1.0);

out vec4 finalColor;

void main()
{
    float r = length(uv * 2.0 - 1.0);
    float spot = 1.0 - smoothstep(0.45, 1.0, r);
    finalColor = texture(_MainTex, uv) * color * _Color * vec4(1.0, 1.0, 1.0, spot);
}
