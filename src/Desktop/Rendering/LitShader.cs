using System.Numerics;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit surface shader (lit.vs / lit.fs) and its uniform locations. The renderer keeps a
/// variant for textured materials and one for the rest, which skips the texture look-up on every pixel.
/// </summary>
sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int Base, Emission, SunDirection, SunColor, SkyAmbient, GroundAmbient, FogColor, FogRange, ViewPosition,
                        ShadowMode, ShadowStrength, ShadowTexel, Smoothness, Unlit, ShadowMatrix;

    /// <param name="shader">A compiled variant of the lit shader.</param>
    /// <param name="shadowSamplerSlot">The material map slot the shadow map is bound in.</param>
    public unsafe LitShader(Shader shader, int shadowSamplerSlot)
    {
        Shader = shader;
        Base = Loc("baseColor"); Emission = Loc("emission"); SunDirection = Loc("sunDirection"); SunColor = Loc("sunColor");
        SkyAmbient = Loc("skyAmbient"); GroundAmbient = Loc("groundAmbient"); FogColor = Loc("fogColor");
        FogRange = Loc("fogRange"); ViewPosition = Loc("viewPosition"); ShadowMode = Loc("shadowMode");
        ShadowStrength = Loc("shadowStrength"); ShadowTexel = Loc("shadowTexel"); Smoothness = Loc("smoothness");
        Unlit = Loc("unlit"); ShadowMatrix = Loc("shadowMatrix");
        shader.Locs[shadowSamplerSlot] = Loc("shadowMap");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    // Uniform setters through raylib's pointer overload: nothing is allocated per call.
    public unsafe void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    public unsafe void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    public unsafe void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    public unsafe void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    public unsafe void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    public void Set(int loc, Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, loc, GlMatrices.ToRaylib(m));
}
