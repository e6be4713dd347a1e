/*
 * Packs normals with GpuVertexLayout and reads them back with a decoder written separately here,
 * so a mistake shared by its packing and unpacking would still show.
 */
using System.Numerics;
using Asfalto.Desktop.Rendering;

namespace Asfalto.Desktop.Tests.Rendering;

public class GpuVertexLayoutTests
{
    // Reads a packed normal back as the GL does for a signed normalized 10-bit component: max(c / 511, -1).
    static Vector3 Unpack(uint packed)
    {
        static float Component(uint bits)
        {
            // Moves the ten bits to the top and back to copy the sign: 513 becomes -511, which
            // reads as -1. Higher bits drop out.
            int c = (int)(bits << 22) >> 22;
            return Math.Max(c / 511f, -1f);
        }
        return new Vector3(Component(packed), Component(packed >> 10), Component(packed >> 20));
    }

    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        Vector3.Normalize(new Vector3(1, 1, 0)),     // a bevel between two faces
        Vector3.Normalize(new Vector3(-1, 1, -1)),   // a corner, all signs mixed
        Vector3.Normalize(new Vector3(0.2f, -0.9f, 0.4f)),
    };

    [Theory, MemberData(nameof(Normals))]
    public void Packed_normals_read_back_within_a_tenth_of_a_degree_and_axes_exactly(Vector3 n)
    {
        uint packed = GpuVertexLayout.PackNormal(n);
        var back = Unpack(packed);
        Assert.Equal(back, GpuVertexLayout.UnpackNormal(packed));
        Assert.Equal(0u, packed >> 30);
        // Rounding can push the dot product just past 1, where Acos gives NaN; hence the clamp.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(back), n), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 0.1f, $"{n} came back as {back}, {degrees:0.000}° off");
        // Only the six axes pass this filter; a bevel's 0.707 does not.
        if (MathF.Abs(n.X) is 0f or 1f && MathF.Abs(n.Y) is 0f or 1f) Assert.Equal(n, back);
    }
}
