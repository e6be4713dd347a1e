/*
 * Turns quaternions into rotation matrices that multiply column vectors, so box axes are read as
 * columns and inertia is carried to world space by scaling the columns and multiplying by the
 * transpose.
 */
using System.Numerics;

namespace Asfalto.Physics;

/// <summary>A 3×3 matrix stored by rows, for inertia tensors and rotations.</summary>
struct Matrix3
{
    public Vector3 R0, R1, R2;

    public Matrix3(Vector3 r0, Vector3 r1, Vector3 r2)
    {
        R0 = r0;
        R1 = r1;
        R2 = r2;
    }

    /// <summary>
    /// Expects a unit quaternion, since nothing here normalizes and another length would skew the
    /// result. A quarter turn about Z has zz = wz = 0.5, giving rows (0,-1,0), (1,0,0), (0,0,1),
    /// which take X to Y.
    /// </summary>
    public static Matrix3 FromQuaternion(Quaternion q)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        return new Matrix3(
            new Vector3(1f - 2f * (yy + zz), 2f * (xy - wz), 2f * (xz + wy)),
            new Vector3(2f * (xy + wz), 1f - 2f * (xx + zz), 2f * (yz - wx)),
            new Vector3(2f * (xz - wy), 2f * (yz + wx), 1f - 2f * (xx + yy)));
    }

    /// <summary>
    /// Column i of a rotation is the image of local axis i; any index other than 0 or 1 gives the
    /// third.
    /// </summary>
    public readonly Vector3 Column(int i) => i == 0 ? new(R0.X, R1.X, R2.X) : i == 1 ? new(R0.Y, R1.Y, R2.Y) : new(R0.Z, R1.Z, R2.Z);

    public readonly Vector3 Transform(Vector3 v) => new(Vector3.Dot(R0, v), Vector3.Dot(R1, v), Vector3.Dot(R2, v));

    /// <summary>
    /// Component-wise row products equal this · diag(s), the first half of R·diag·Rᵀ.
    /// </summary>
    public readonly Matrix3 ScaleColumns(Vector3 s) => new(R0 * s, R1 * s, R2 * s);

    /// <summary>this · oᵀ.</summary>
    public readonly Matrix3 MultiplyTransposed(in Matrix3 o) => new(
        new Vector3(Vector3.Dot(R0, o.R0), Vector3.Dot(R0, o.R1), Vector3.Dot(R0, o.R2)),
        new Vector3(Vector3.Dot(R1, o.R0), Vector3.Dot(R1, o.R1), Vector3.Dot(R1, o.R2)),
        new Vector3(Vector3.Dot(R2, o.R0), Vector3.Dot(R2, o.R1), Vector3.Dot(R2, o.R2)));

    /// <summary>Zeroes rows and columns where <paramref name="mask"/> is 0 (frozen rotation axes).</summary>
    public readonly Matrix3 Masked(Vector3 mask) => new(R0 * mask * mask.X, R1 * mask * mask.Y, R2 * mask * mask.Z);
}
