#version 330
// Lit surfaces. The sun's and the sky's light on a face is worked out here, once a vertex: the maps are flat-faced,
// so it is the same as once a pixel there and costs a software GL far less. The fog and the highlight, which change
// across a face, are left to the fragment stage. Compiled as the same variants as lit.fs (TEXTURED, UNLIT,
// SPECULAR, SHADOWS, FOG).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 shadowMatrix;   // world to the shadow map: x, y across it in 0..1, z its depth in 0..1
uniform vec4 baseColor;
uniform vec3 emission;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;       // colour times intensity
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;

#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
#ifdef UNLIT
out vec4 fragColor;          // the surface's colour
#else
#if defined(FOG) || defined(SPECULAR)
out vec3 fragPosition;
#endif
out vec4 fragLight;          // the surface's colour in the sky's light (and its glow where untextured); its alpha
out vec3 fragSun;            // the surface's colour in the sun's light, before the shadow
#ifdef SPECULAR
out vec3 fragNormal;
#endif
#ifdef SHADOWS
out vec3 fragShadowPos;      // biased towards the sun by the face's slope to it
#endif
#endif

void main()
{
    vec4 base = baseColor * vertexColor;
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
#ifdef UNLIT
    fragColor = base;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
#if defined(FOG) || defined(SPECULAR)
    fragPosition = world.xyz;
#endif
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float ndl = max(dot(n, -sunDirection), 0.0);
    // Sky light from above, bounce light from below.
    vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
#ifdef TEXTURED
    fragLight = vec4(base.rgb * ambient, base.a);
#else
    fragLight = vec4(base.rgb * ambient + emission, base.a);
#endif
    fragSun = base.rgb * sunColor * ndl;
#ifdef SPECULAR
    fragNormal = n;
#endif
#ifdef SHADOWS
    vec3 p = (shadowMatrix * world).xyz;   // the sun's projection is orthographic: w stays 1
    p.z -= max(0.0025 * (1.0 - ndl), 0.0006);
    fragShadowPos = p;
#endif
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
