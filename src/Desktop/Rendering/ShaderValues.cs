/*
 * Hands one value to a shader uniform by its location; the C# type of the argument picks the
 * overload, and with it the uniform type raylib is told, so passing 1 instead of 1f declares an
 * Int.
 */
using System.Numerics;
using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>Uniform setters through raylib's pointer overload: nothing is allocated per call.</summary>
static class ShaderValues
{
    /// <summary>
    /// The parameter is a stack copy, so its address needs no pinning and holds only until the call
    /// returns.
    /// </summary>
    public static unsafe void Set(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);
    public static unsafe void Set(Shader s, int loc, int v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Int);
    public static unsafe void Set(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec2);
    public static unsafe void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    public static unsafe void Set(Shader s, int loc, Vector4 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
    public static void Set(Shader s, int loc, Matrix4x4 m) => Raylib.SetShaderValueMatrix(s, loc, GlMatrices.ToRaylib(m));
}
