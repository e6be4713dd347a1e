using System.Numerics;

namespace Asfalto.Physics;

static class MathUtil
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Two unit vectors completing <paramref name="n"/> to a right-handed orthonormal basis, chosen deterministically.</summary>
    public static void Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // Duff et al. branchless basis: continuous except at n.z = -1, which it handles by sign.
        float sign = n.Z >= 0f ? 1f : -1f;
        float a = -1f / (sign + n.Z);
        float b = n.X * n.Y * a;
        t1 = new Vector3(1f + sign * n.X * n.X * a, sign * b, -sign * n.X);
        t2 = new Vector3(b, sign + n.Y * n.Y * a, -n.Y);
    }

    /// <summary>Rotation vector (axis × angle, radians) of a unit quaternion, taking the short way round.</summary>
    public static Vector3 RotationVector(Quaternion q)
    {
        if (q.W < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-7f) return v * 2f;
        float angle = 2f * MathF.Atan2(s, q.W);
        return v * (angle / s);
    }

    /// <summary>World inverse inertia R·diag(invI)·Rᵀ.</summary>
    public static Matrix3 RotateInertia(Quaternion q, Vector3 invInertiaLocal)
    {
        var r = Matrix3.FromQuaternion(q);
        return r.ScaleColumns(invInertiaLocal).MultiplyTransposed(r);
    }

    public static Quaternion Integrate(Quaternion q, Vector3 w, float h)
    {
        var dq = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        q = new Quaternion(q.X + 0.5f * h * dq.X, q.Y + 0.5f * h * dq.Y, q.Z + 0.5f * h * dq.Z, q.W + 0.5f * h * dq.W);
        return Quaternion.Normalize(q);
    }

    /// <summary>1/d per component, with zero components given a huge finite inverse so slab tests never meet 0·∞.</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));

    static float SafeInverse(float x) => MathF.Abs(x) < 1e-20f ? 1e20f : 1f / x;

    public static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
