// Linear distance fog: fogRange is (start, end, on).
uniform vec3 fogColor;
uniform vec3 fogRange;

vec3 applyFog(vec3 color, vec3 worldPosition, vec3 eye)
{
    if (fogRange.z < 0.5) return color;
    float amount = clamp((distance(worldPosition, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
    return mix(color, fogColor, amount);
}
