// The far side of a portal as the portal renderer left it: the texture of the eye being drawn (or the one
// _ForceEye names: 0 left, 1 right, -1 by eye), sampled where the fragment lies in the eye's viewport,
// faded towards _FadeColor by _FadeColorBlend.
uniform sampler2D _TexLeft;
uniform sampler2D _TexRight;
uniform float _ForceEye = -1.0;
uniform vec4 _FadeColor = vec4(0.0, 0.0, 0.0, 1.0);
uniform float _FadeColorBlend = 0.0;

uniform vec4 viewport;
uniform int eyeIndex;

vec3 portalView()
{
    vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
    bool right = _ForceEye < -0.5 ? eyeIndex == 1 : _ForceEye > 0.5;
    vec3 far = right ? texture(_TexRight, uv).rgb : texture(_TexLeft, uv).rgb;
    return mix(far, _FadeColor.rgb, clamp(_FadeColorBlend, 0.0, 1.0));
}
