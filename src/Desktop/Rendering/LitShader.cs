using System.Numerics;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit surface shader (lit.vs / lit.fs) and its uniform locations. What a material
/// leaves out (its texture, its highlight, all lighting when unlit), the shadow look-up where no shadow can fall and
/// the fog where none has begun are left out of the variant it draws with, not skipped by a branch: a software GL runs both sides of
/// a branch on every pixel, even where the condition is the same for all of them.
/// </summary>
sealed class LitShader
{
    /// <summary>The features of a variant, as flags.</summary>
    public const int Textured = 1, Specular = 2, Unlit = 4, Shadows = 8, Fog = 16, VariantCount = 32;

    public readonly Shader Shader;
    public readonly int Base, Emission, SunDirection, SunColor, SkyAmbient, GroundAmbient, FogColor, FogRange, ViewPosition,
                        ShadowMode, ShadowStrength, ShadowTexel, Smoothness, ShadowMatrix;

    /// <summary>The renderer's frame whose frame uniforms this variant holds.</summary>
    public int FrameApplied = -1;

    /// <summary>The defines of a variant with <paramref name="flags"/>, put into both of its stages.</summary>
    public static string Defines(int flags) =>
        ((flags & Textured) != 0 ? "#define TEXTURED 1\n" : "") + ((flags & Unlit) != 0 ? "#define UNLIT 1\n" : "")
        + ((flags & Specular) != 0 ? "#define SPECULAR 1\n" : "") + ((flags & Shadows) != 0 ? "#define SHADOWS 1\n" : "")
        + ((flags & Fog) != 0 ? "#define FOG 1\n" : "");

    /// <param name="shader">A compiled variant of the lit shader.</param>
    /// <param name="shadowSamplerSlot">The material map slot the shadow map is bound in.</param>
    public unsafe LitShader(Shader shader, int shadowSamplerSlot)
    {
        Shader = shader;
        Base = Loc("baseColor"); Emission = Loc("emission"); SunDirection = Loc("sunDirection"); SunColor = Loc("sunColor");
        SkyAmbient = Loc("skyAmbient"); GroundAmbient = Loc("groundAmbient"); FogColor = Loc("fogColor");
        FogRange = Loc("fogRange"); ViewPosition = Loc("viewPosition"); ShadowMode = Loc("shadowMode");
        ShadowStrength = Loc("shadowStrength"); ShadowTexel = Loc("shadowTexel"); Smoothness = Loc("smoothness");
        ShadowMatrix = Loc("shadowMatrix");
        shader.Locs[shadowSamplerSlot] = Loc("shadowMap");
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, int v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector2 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector3 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector4 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Matrix4x4 m) => ShaderValues.Set(Shader, loc, m);
}
