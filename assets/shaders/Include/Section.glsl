// Section clipping: with _DoClipping on, everything on the side of the plane through _SectionPos that
// _SectionNormal points to is cut away (portal clones hide what lies past a portal surface).
uniform vec4 _SectionPos = vec4(0.0, 0.0, 0.0, 0.0);
uniform vec4 _SectionNormal = vec4(0.0, 0.0, 1.0, 0.0);
uniform float _DoClipping = 0.0;

void clipSection(vec3 worldPosition)
{
    if (_DoClipping > 0.5 && dot(worldPosition - _SectionPos.xyz, _SectionNormal.xyz) > 0.0) discard;
}
