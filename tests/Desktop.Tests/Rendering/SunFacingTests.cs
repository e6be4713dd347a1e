/*
 * Checks how SunFacing.Partition splits an index buffer by the sun direction, using the normals at
 * each triangle's corners. It reorders the indices in place, lit triangles first, and returns how
 * many triangles are lit. One test feeds it single triangles from a table, and the other a mixed
 * buffer whose order must survive.
 */
using System.Numerics;
using Asfalto.Desktop.Rendering;

namespace Asfalto.Desktop.Tests.Rendering;

public class SunFacingTests
{
    /// <summary>
    /// Must stay unit length: Edge treats a dot product with it as a cosine.
    /// </summary>
    static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(0.37f, 0.77f, -0.53f));

    /// <summary>
    /// One lit corner is enough: the bevel's third normal has a cosine of about 0.17 to the sun, so
    /// the triangle counts as lit although the other two are near -0.53.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Triangles => new()
    {
        { "a roof", Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, false },
        { "a wall facing the sun", -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, false },
        { "a wall turned away", Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, true },
        { "an underside", -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, true },
        { "a bevel with one corner towards the sun", Vector3.UnitZ, Vector3.UnitZ, Vector3.Normalize(new Vector3(0, 1, 1)), false },
        { "edge-on to the sun", Edge(0f), Edge(0f), Edge(0f), false },
        // Turned away by less than the margin kept for the GL's own arithmetic: counted lit, which is always safe.
        { "barely turned away", Edge(-0.004f), Edge(-0.004f), Edge(-0.004f), false },
        { "turned away by a degree", Edge(-0.018f), Edge(-0.018f), Edge(-0.018f), true },
    };

    // A unit normal whose cosine to the sun is `cos`.
    static Vector3 Edge(float cos)
    {
        // A unit vector at right angles to the sun; the cross product would vanish only if the sun
        // lay along X.
        var across = Vector3.Normalize(Vector3.Cross(ToSun, Vector3.UnitX));
        // Sine and cosine parts give unit length, so the dot product with ToSun is `cos`; -0.018
        // is about 91 degrees from the sun.
        return Vector3.Normalize(across * MathF.Sqrt(1f - cos * cos) + ToSun * cos);
    }

    [Theory, MemberData(nameof(Triangles))]
    public void A_triangle_is_turned_away_only_when_no_corner_gets_the_sun(string what, Vector3 a, Vector3 b, Vector3 c, bool away)
    {
        ushort[] indices = [0, 1, 2];
        int lit = SunFacing.Partition([a, b, c], indices, ToSun, new ushort[3]);
        Assert.True(lit == (away ? 0 : 1), what);
        // A lone triangle has nowhere to move, so its indices stay put whichever group it falls
        // in.
        Assert.Equal([0, 1, 2], indices);
    }

    [Fact]
    public void Lit_triangles_come_first_and_each_group_keeps_its_order()
    {
        // Vertices 0-2 face the sun, 3-5 are turned away; triangles alternate, then two of one kind.
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY];
        // Each triangle starts at a different corner of its trio, so a swap within a group would
        // show in the result.
        ushort[] indices = [3, 4, 5, 0, 1, 2, 5, 3, 4, 1, 2, 0, 4, 5, 3, 2, 0, 1];
        int lit = SunFacing.Partition(normals, indices, ToSun, new ushort[indices.Length]);
        // Counted in triangles, not indices: the lit part is the first nine entries.
        Assert.Equal(3, lit);
        Assert.Equal([0, 1, 2, 1, 2, 0, 2, 0, 1, 3, 4, 5, 5, 3, 4, 4, 5, 3], indices);
    }
}
