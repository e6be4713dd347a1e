#version 330
// The sky gradient: ground colour below the horizon, horizon colour, overhead colour, and a sun disc.
uniform vec2 resolution;
uniform vec3 camRight;
uniform vec3 camUp;
uniform vec3 camForward;
uniform vec2 tanHalfFov;      // horizontal, vertical
uniform vec3 topColor;
uniform vec3 horizonColor;
uniform vec3 bottomColor;
uniform vec3 toSun;
uniform vec3 sunColor;
out vec4 finalColor;
void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec3 dir = normalize(camForward + camRight * ndc.x * tanHalfFov.x + camUp * ndc.y * tanHalfFov.y);
    float e = dir.y;
    vec3 c = e >= 0.0 ? mix(horizonColor, topColor, pow(e, 0.6)) : mix(horizonColor, bottomColor, pow(-e, 0.4));
    float s = max(dot(dir, toSun), 0.0);
    c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 12.0) * 0.18);
    finalColor = vec4(c, 1.0);
}
