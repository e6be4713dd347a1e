#version 330
// One sun, ambient light from the sky, distance fog towards the horizon colour, emission on top. The light on a face
// comes from lit.vs; here the shadow, the highlight, the texture and the fog are added.
// Compiled as variants: TEXTURED samples the material's texture, UNLIT draws the colour and emission only,
// SPECULAR adds the sun's highlight, SHADOWS looks the sun up in the shadow map, FOG fades to the fog's colour with
// distance (left out of what lies nearer than the fog's start). What a variant leaves out is not computed at all: a software GL runs every branch on every pixel, even one the whole draw skips.
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
#ifdef UNLIT
in vec4 fragColor;
#else
#if defined(FOG) || defined(SPECULAR)
in vec3 fragPosition;
#endif
in vec4 fragLight;
in vec3 fragSun;
#ifdef SPECULAR
in vec3 fragNormal;
#endif
#ifdef SHADOWS
in vec3 fragShadowPos;
#endif
#endif

uniform sampler2D texture0;
#ifdef SHADOW_COMPARE
uniform sampler2DShadow shadowMap;   // compared by the GL: one filtered look-up gives the lit fraction
#else
uniform sampler2D shadowMap;
#endif
uniform vec3 emission;
uniform vec3 sunDirection;     // the way the light travels
uniform vec3 sunColor;         // colour times intensity
uniform vec3 fogColor;
uniform vec2 fogRange;         // start, full (metres), full beyond start
uniform vec3 viewPosition;
uniform int shadowMode;        // 1 hard, 2 soft (read only without SHADOW_COMPARE)
uniform float shadowStrength;
uniform float shadowTexel;
uniform float smoothness;

out vec4 finalColor;

#if defined(SHADOWS) && !defined(UNLIT)
float sunVisibility()
{
    vec3 p = fragShadowPos;   // its depth already biased
    float lit = 0.0;
#ifdef SHADOW_COMPARE
    lit = texture(shadowMap, p);
#else
    if (shadowMode == 1)
    {
        lit = p.z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
    }
    else
    {
        // Four taps a texel and a half apart: soft edges at under half the cost of a 3x3 kernel.
        float o = shadowTexel * 0.75;
        lit += p.z > texture(shadowMap, p.xy + vec2(-o, -o)).r ? 0.0 : 1.0;
        lit += p.z > texture(shadowMap, p.xy + vec2(o, -o)).r ? 0.0 : 1.0;
        lit += p.z > texture(shadowMap, p.xy + vec2(-o, o)).r ? 0.0 : 1.0;
        lit += p.z > texture(shadowMap, p.xy + vec2(o, o)).r ? 0.0 : 1.0;
        lit *= 0.25;
    }
#endif
    // Fade the shadow out near the edge of the map so its end is not a hard line; outside the map (across it, or
    // beyond its depth) the fade is 0 and the sun is seen.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(p.z, 0.99999994);
    return mix(1.0, mix(1.0, lit, shadowStrength), fade);
}
#endif

void main()
{
#ifdef UNLIT
#ifdef TEXTURED
    vec4 base = texture(texture0, fragTexCoord) * fragColor;
#else
    vec4 base = fragColor;
#endif
    finalColor = vec4(base.rgb + emission, base.a);
#else
    float vis = 1.0;
#ifdef SHADOWS
    vis = sunVisibility();
#endif
    vec3 color = fragLight.rgb + fragSun * vis;
    float alpha = fragLight.a;
#ifdef TEXTURED
    vec4 t = texture(texture0, fragTexCoord);
    color = color * t.rgb + emission;
    alpha *= t.a;
#endif
#ifdef SPECULAR
    vec3 halfway = normalize(normalize(viewPosition - fragPosition) - sunDirection);
    color += sunColor * (pow(max(dot(normalize(fragNormal), halfway), 0.0), 8.0 + smoothness * 88.0) * smoothness * vis);
#endif
#ifdef FOG
    // Plain arithmetic, no branch: the factor is 0 before the fog starts.
    float f = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
    color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
#endif
    finalColor = vec4(color, alpha);
#endif
}
