#version 330
// A full-screen rectangle given in clip space, placed on the far plane: drawn after the scene, the depth test
// leaves only the pixels nothing else covered, so each is shaded once.
in vec3 vertexPosition;
void main()
{
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
