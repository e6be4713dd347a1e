#version 330
// Lit surfaces: world position, normal and the position in the sun's shadow map go to the fragment stage.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 shadowMatrix;   // world to the shadow map: x, y across it in 0..1, z its depth in 0..1

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragShadowPos;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragShadowPos = (shadowMatrix * world).xyz;   // the sun's projection is orthographic: w stays 1
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
