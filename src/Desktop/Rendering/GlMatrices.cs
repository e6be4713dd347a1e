using System.Numerics;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// Matrices for OpenGL from the engine's left-handed world, in System.Numerics' row-vector convention.
/// The view mirrors z so that the world's +x is on the right and +z ahead; raylib takes the transpose of each.
/// </summary>
public static class GlMatrices
{
    static readonly Matrix4x4 mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL view space (looking down -z) for an eye at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up) * mirrorZ;

    /// <summary>OpenGL perspective (depth -1..1); <paramref name="fovY"/> in radians.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic box of <paramref name="width"/> × <paramref name="height"/> metres, depth -1..1.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        new(2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>The same transform in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
