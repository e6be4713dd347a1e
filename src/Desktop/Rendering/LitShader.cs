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

    /// <summary>The renderer's frame whose world-space matrices (the frame's view and projection, no model) this variant holds.</summary>
    public int WorldMatricesFrame = -1;

    readonly int mvp, model, normalMatrix, texture0, shadowMap;
    // The material values last sent; NaN until the first, so the first is always sent.
    Vector4 sentBase = new(float.NaN);
    Vector3 sentEmission = new(float.NaN);
    float sentSmoothness = float.NaN;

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
        mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        normalMatrix = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        texture0 = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        shadowMap = shader.Locs[shadowSamplerSlot];
    }

    /// <summary>
    /// Sends the matrices of a mesh in world space: <paramref name="viewProjection"/> (raylib's order) as the
    /// model-view-projection, the model and normal matrices as identities, and the samplers' texture units (the main
    /// texture on 0, the shadow map on 1). The variant's program must be bound.
    /// </summary>
    public unsafe void SetWorldMatrices(Matrix4x4 viewProjection)
    {
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, viewProjection);
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Identity);
        if (normalMatrix >= 0) Rlgl.SetUniformMatrix(normalMatrix, Matrix4x4.Identity);
        int unit = 0;
        if (texture0 >= 0) Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        unit = 1;
        if (shadowMap >= 0) Rlgl.SetUniform(shadowMap, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Sends a material's colour, emission and smoothness, each only when it differs from the one last sent.</summary>
    public void SetMaterial(Vector4 baseColor, Vector3 emission, float smoothness)
    {
        SetBase(baseColor);
        SetEmission(emission);
        if (smoothness != sentSmoothness)
        {
            sentSmoothness = smoothness;
            Set(Smoothness, smoothness);
        }
    }

    public void SetBase(Vector4 baseColor)
    {
        if (baseColor == sentBase) return;
        sentBase = baseColor;
        Set(Base, baseColor);
    }

    public void SetEmission(Vector3 emission)
    {
        if (emission == sentEmission) return;
        sentEmission = emission;
        Set(Emission, emission);
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, int v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector2 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector3 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Vector4 v) => ShaderValues.Set(Shader, loc, v);
    public void Set(int loc, Matrix4x4 m) => ShaderValues.Set(Shader, loc, m);
}
