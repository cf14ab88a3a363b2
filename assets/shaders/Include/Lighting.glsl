// Lighting shared by the lit shaders: hemispheric ambient, one directional light and up to four point lights
// (Blinn-Phong). The engine fills these uniforms for every view.
uniform vec3 cameraPosition;
uniform vec3 ambientColor;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform int pointLightCount;
uniform vec3 pointLightPosition[4];
uniform vec3 pointLightColor[4];
uniform float pointLightRange[4];

vec3 lightContribution(vec3 albedo, vec3 n, vec3 v, vec3 l, vec3 radiance, float shininess, float specular)
{
    float diffuse = max(dot(n, l), 0.0);
    vec3 h = normalize(l + v);
    float highlight = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * specular : 0.0;
    return radiance * (albedo * diffuse + vec3(highlight));
}

vec3 shade(vec3 albedo, vec3 n, vec3 position, float smoothness)
{
    vec3 v = normalize(cameraPosition - position);
    float shininess = exp2(2.0 + smoothness * 9.0);
    float specular = smoothness * smoothness * 0.6;
    // Brighter from above, dimmer from below: a cheap stand-in for light bounced by sky and ground.
    vec3 color = albedo * ambientColor * mix(0.55, 1.15, n.y * 0.5 + 0.5);
    color += lightContribution(albedo, n, v, -lightDirection, lightColor, shininess, specular);
    for (int i = 0; i < pointLightCount; i++)
    {
        vec3 toLight = pointLightPosition[i] - position;
        float distance = length(toLight);
        float fade = clamp(1.0 - pow(distance / max(pointLightRange[i], 0.0001), 2.0), 0.0, 1.0);
        vec3 radiance = pointLightColor[i] * fade * fade / (1.0 + distance * distance * 0.15);
        color += lightContribution(albedo, n, v, toLight / max(distance, 0.0001), radiance, shininess, specular);
    }
    return color;
}
