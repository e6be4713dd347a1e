#version 330
// One sun, ambient light from the sky, distance fog towards the horizon colour, emission on top.
// Compiled as variants: TEXTURED samples the material's texture, UNLIT draws the colour and emission only,
// SPECULAR adds the sun's highlight, SHADOWS looks the sun up in the shadow map. What a variant leaves out is not
// computed at all: a software GL runs every branch on every pixel, even one the whole draw skips.
in vec3 fragPosition;
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragShadowPos;

uniform sampler2D texture0;
#ifdef SHADOW_COMPARE
uniform sampler2DShadow shadowMap;   // compared by the GL: one filtered look-up gives the lit fraction
#else
uniform sampler2D shadowMap;
#endif
uniform vec4 baseColor;
uniform vec3 emission;
uniform vec3 sunDirection;     // the way the light travels
uniform vec3 sunColor;         // colour times intensity
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;
uniform vec3 fogColor;
uniform vec2 fogRange;         // start, full (metres); start >= full means no fog
uniform vec3 viewPosition;
uniform int shadowMode;        // 1 hard, 2 soft (read only without SHADOW_COMPARE)
uniform float shadowStrength;
uniform float shadowTexel;
uniform float smoothness;

out vec4 finalColor;

float sunVisibility(float ndl)
{
    vec3 p = fragShadowPos;
    float bias = max(0.0025 * (1.0 - ndl), 0.0006);
    float lit = 0.0;
#ifdef SHADOW_COMPARE
    lit = texture(shadowMap, vec3(p.xy, p.z - bias));
#else
    if (shadowMode == 1)
    {
        lit = p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
    }
    else
    {
        // Four taps a texel and a half apart: soft edges at under half the cost of a 3x3 kernel.
        float o = shadowTexel * 0.75;
        lit += p.z - bias > texture(shadowMap, p.xy + vec2(-o, -o)).r ? 0.0 : 1.0;
        lit += p.z - bias > texture(shadowMap, p.xy + vec2(o, -o)).r ? 0.0 : 1.0;
        lit += p.z - bias > texture(shadowMap, p.xy + vec2(-o, o)).r ? 0.0 : 1.0;
        lit += p.z - bias > texture(shadowMap, p.xy + vec2(o, o)).r ? 0.0 : 1.0;
        lit *= 0.25;
    }
#endif
    // Fade the shadow out near the edge of the map so its end is not a hard line; outside the map (across it, or
    // beyond its depth) the fade is 0 and the sun is seen.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(p.z, 0.99999994);
    return mix(1.0, mix(1.0, lit, shadowStrength), fade);
}

void main()
{
#ifdef TEXTURED
    vec4 base = texture(texture0, fragTexCoord) * baseColor * fragColor;
#else
    vec4 base = baseColor * fragColor;
#endif
#ifdef UNLIT
    finalColor = vec4(base.rgb + emission, base.a);
#else
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 toSun = -sunDirection;
    float ndl = max(dot(n, toSun), 0.0);
    float vis = 1.0;
#ifdef SHADOWS
    // Faces turned from the sun get no sun light, so their shadow is not looked up.
    if (ndl > 0.0) vis = sunVisibility(ndl);
#endif
    // Sky light from above, bounce light from below.
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
    vec3 color = base.rgb * (ambient + sunColor * ndl * vis) + emission;
#ifdef SPECULAR
    vec3 halfway = normalize(toSun + normalize(viewPosition - fragPosition));
    color += sunColor * (pow(max(dot(n, halfway), 0.0), 8.0 + smoothness * 88.0) * smoothness * step(0.0, ndl) * vis);
#endif
    if (fogRange.y > fogRange.x)
    {
        float d = length(viewPosition - fragPosition);
        float f = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
    }
    finalColor = vec4(color, base.a);
#endif
}
