/*
 * Pins down the angle conventions of the engine: the order and sign of the three rotations, how
 * angles are read back, and how they are blended. Angles.R turns degrees into a quaternion, and
 * the tests check it by rotating the unit axes or by turning it back with ToEuler. Orientations
 * are compared through Angles.Between, because different angle triples can describe one
 * orientation. A last group checks that LerpAngle and Blend keep their factor within 0 to 1.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class AnglesTests
{
    // angles (x, y, z), where forward, up and right must then point
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Directions => new()
    {
        { new(0, 0, 0), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX },      // +x pitches the nose down
        { new(0, 90, 0), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ },      // +y turns right
        { new(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },      // +z raises the right side
        { new(0, 180, 0), -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        { new(90, 90, 0), -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ },    // z, then x, then y about fixed axes
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
    };

    /// <summary>
    /// The three axes are checked separately: a wrong sign or rotation order can leave one of them
    /// right, as (90, 0, 0) leaves the right direction unchanged.
    /// </summary>
    [Theory, MemberData(nameof(Directions))]
    public void R_gives_the_directions_of_the_left_handed_world(Vector3 angles, Vector3 forward, Vector3 up, Vector3 right)
    {
        var q = Angles.R(angles);
        AssertNear(forward, Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(up, Vector3.Transform(Vector3.UnitY, q));
        AssertNear(right, Vector3.Transform(Vector3.UnitX, q));
    }

    // angles given, angles read back in [0, 360)
    public static TheoryData<Vector3, Vector3> ReadBack => new()
    {
        { new(10, 20, 30), new(10, 20, 30) },
        { new(-10, -20, -30), new(350, 340, 330) },
        { new(0, 370, 0), new(0, 10, 0) },
        { new(45, 200, 5), new(45, 200, 5) },
        { new(0, -0.0001f, 0), new(0, 359.9999f, 0) },
    };

    [Theory, MemberData(nameof(ReadBack))]
    public void Angles_read_back_lie_in_0_to_360(Vector3 given, Vector3 expected)
    {
        var e = Angles.ToEuler(Angles.R(given));
        Assert.InRange(e.X, 0f, 359.99999f);
        Assert.InRange(e.Y, 0f, 359.99999f);
        Assert.InRange(e.Z, 0f, 359.99999f);
        // The orientation is compared before the single angles, so a failure here means a wrong
        // rotation and one further down merely another way of writing it.
        Assert.True(Angles.Between(Angles.R(e), Angles.R(given)) < 0.01f, $"read back {e} does not give the same orientation as {given}");
        Assert.Equal(expected.X, e.X, 0.01f);
        Assert.Equal(expected.Y, e.Y, 0.01f);
        Assert.Equal(expected.Z, e.Z, 0.01f);
    }

    [Fact]
    public void Transform_euler_angles_round_trip_through_parents()
    {
        var root = SceneObject.CreateTemplate("Root");
        var child = root.CreateChild("Child");
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        // The parent's 90 and the child's own 45 add up, since both turn about y.
        Assert.Equal(135f, child.Transform.EulerAngles.Y, 0.01f);
        // Setting the world angle has to take the parent's turn out: 10 − 90 = −80, which reads
        // back as 280.
        child.Transform.EulerAngles = new Vector3(0, 10, 0);
        Assert.Equal(280f, child.Transform.LocalEulerAngles.Y, 0.01f);
    }

    // a, b, t, expected
    public static TheoryData<float, float, float, float> AngleBlends => new()
    {
        { 350f, 10f, 0.5f, 360f },
        { 10f, 350f, 0.5f, 0f },
        { 0f, 90f, 2f, 90f },     // factor clamped
        { 0f, 90f, -1f, 0f },
    };

    /// <summary>
    /// Both sides are wrapped because the blend may leave the range: halfway from 350 to 10 may
    /// come out as 360 or 0, which are the same direction.
    /// </summary>
    [Theory, MemberData(nameof(AngleBlends))]
    public void LerpAngle_takes_the_short_way_with_the_factor_clamped(float a, float b, float t, float expected) =>
        Assert.Equal(Angles.Wrap360(expected), Angles.Wrap360(Angles.LerpAngle(a, b, t)), 3);

    [Fact]
    public void Blend_is_clamped_and_normalised()
    {
        var a = Angles.R(0, 0, 0);
        var b = Angles.R(0, 90, 0);
        Assert.True(Angles.Between(Angles.Blend(a, b, 5f), b) < 0.01f);
        Assert.True(Angles.Between(Angles.Blend(a, b, -5f), a) < 0.01f);
        // Mixing the components of these two quaternions without normalising would give a length
        // of about 0.94 at 0.3.
        Assert.Equal(1f, Angles.Blend(a, b, 0.3f).Length(), 5);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Sines and cosines in float miss exact zeros and ones slightly, so the directions are
        // compared by distance.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
