/*
 * Checks that an aim constraint turns the head towards the weighted average of its targets. Head
 * builds the character and adds a source per given target; each test then steps frames and reads
 * the head's world rotation as angles or as an axis.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class MultiAimConstraintTests
{
    /// <summary>The character's head (at (0, 1.6, 0)) aimed by a constraint on "HeadIK" at one or two look targets.</summary>
    static (Host host, Character c, MultiAimConstraint aim) Head(params (Vector3 At, float Weight)[] targets)
    {
        var host = Character.Host();
        Character c = null!;
        MultiAimConstraint aim = null!;
        host.LoadScene("T", s =>
        {
            c = Character.Build(s);
            aim = s.Create("HeadIK", c.Root.Transform).AddComponent<MultiAimConstraint>();
            aim.ConstrainedObject = c.Bone(Character.Head);
            foreach (var (at, weight) in targets)
            {
                var t = s.Create("HeadTarget", aim.Transform).Transform;
                t.Position = at;
                aim.AddSource(t, weight);
            }
        });
        return (host, c, aim);
    }

    // look target, its weight, a second target (weight 1 when given), constraint weight, expected yaw and pitch (degrees)
    public static TheoryData<Vector3, float, Vector3?, float, float, float> Aims => new()
    {
        { new Vector3(1f, 1.6f, 1f), 1f, null, 1f, 45f, 0f },
        { new Vector3(1f, 1.6f, 1f), 1f, null, 0.5f, 22.5f, 0f },
        { new Vector3(1f, 1.6f, 1f), 1f, null, 0f, 0f, 0f },
        { new Vector3(1f, 1.6f, 1f), 1f, new Vector3(-1f, 1.6f, 1f), 1f, 0f, 0f },
        { new Vector3(1f, 1.6f, 1f), 0.333333f, new Vector3(-1f, 1.6f, 1f), 1f, -26.565f, 0f },
        { new Vector3(0f, 2.6f, 1f), 1f, null, 1f, 0f, -45f },    // up: negative pitch, no roll
    };

    /// <summary>
    /// Source weights count relative to their sum: 0.333333 and 1 put the aim at x = (0.333333 - 1)
    /// / 1.333333 = -0.5 for z = 1, a yaw of -26.565°. Equal weights cancel to straight ahead.
    /// </summary>
    [Theory, MemberData(nameof(Aims))]
    public void The_head_aims_at_the_weighted_average_of_its_targets(Vector3 first, float firstWeight, Vector3? second, float weight, float yaw, float pitch)
    {
        var (host, c, aim) = second is { } s ? Head((first, firstWeight), (s, 1f)) : Head((first, firstWeight));
        aim.Weight = weight;
        // Several frames show that a part weight does not build up: at 0.5 the yaw stays 22.5°,
        // where blending from the last result would reach 39.375° by the third.
        for (int i = 0; i < 3; i++) host.RunFrame(0.02f);

        var head = c.Bone(Character.Head);
        Vector3 euler = head.EulerAngles;
        Assert.Equal(yaw, Angles.Wrap180(euler.Y), 2);
        Assert.Equal(pitch, Angles.Wrap180(euler.X), 2);
        Assert.Equal(0f, Angles.Wrap180(euler.Z), 2);
        Assert.Equal("HeadTarget", aim.GetSource(0).Object.Name);
    }

    [Fact]
    public void Another_aim_axis_points_that_axis_at_the_target()
    {
        var (host, c, aim) = Head((new Vector3(1f, 1.6f, 0f), 1f));
        aim.AimAxis = Vector3.UnitY;
        // The up axis is kept square to the aim axis; parallel ones would leave the roll open. The
        // target lies along +X from the head, so the head's up must end on +X.
        aim.UpAxis = -Vector3.UnitZ;
        host.RunFrame(0.02f);
        Assert.True(Vector3.Distance(Vector3.UnitX, c.Bone(Character.Head).Up) < 1e-4f);
    }
}
