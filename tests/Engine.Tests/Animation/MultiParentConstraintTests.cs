using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class MultiParentConstraintTests
{
    /// <summary>A hip target at (1, 0, 0) and the object it carries one metre in front of it, on an object "HipIK".</summary>
    static (Host host, MultiParentConstraint hip, Transform source, Transform follower) Hip()
    {
        var host = Character.Host();
        MultiParentConstraint hip = null!;
        Transform source = null!, follower = null!;
        host.LoadScene("T", s =>
        {
            source = s.Create("HipTarget").Transform;
            source.Position = new Vector3(1f, 0f, 0f);
            follower = s.Create("Hips").Transform;
            follower.Position = new Vector3(1f, 0f, 1f);
            hip = s.Create("HipIK").AddComponent<MultiParentConstraint>();
            hip.ConstrainedObject = follower;
            hip.AddSource(source);
        });
        return (host, hip, source, follower);
    }

    // weight, expected position once the source has moved to (2, 0, 0) and turned right by 90°, expected yaw
    public static TheoryData<float, Vector3, float> Weights => new()
    {
        { 0f, new Vector3(1f, 0f, 1f), 0f },
        { 0.5f, new Vector3(2f, 0f, 0.5f), 45f },
        { 1f, new Vector3(3f, 0f, 0f), 90f },
    };

    [Theory, MemberData(nameof(Weights))]
    public void The_follower_keeps_its_offset_from_the_source_by_the_weight(float weight, Vector3 position, float yaw)
    {
        var (host, hip, source, follower) = Hip();
        host.RunFrame(0.02f);
        Assert.Same(source, hip.GetSource(0));
        hip.Weight = weight;
        source.SetPositionAndRotation(new Vector3(2f, 0f, 0f), Angles.R(0f, 90f, 0f));
        for (int i = 0; i < 5; i++) host.RunFrame(0.02f);   // and stays there: a part weight does not creep

        Assert.True(Vector3.Distance(position, follower.Position) < 1e-4f, $"follower at {follower.Position}");
        Assert.Equal(yaw, Angles.Wrap180(follower.EulerAngles.Y), 2);
    }

    // weight of the first source (at the origin), of the second (at (4, 0, 0)), expected x
    [Theory]
    [InlineData(1f, 1f, 2f)]
    [InlineData(1f, 0.333333f, 1f)]
    [InlineData(0.25f, 0.75f, 3f)]
    [InlineData(0f, 1f, 4f)]
    public void Without_offsets_the_follower_sits_at_the_weighted_average_of_its_sources(float w1, float w2, float x)
    {
        var (host, hip, source, follower) = Hip();
        hip.MaintainOffset = false;
        source.Position = Vector3.Zero;
        var second = host.ActiveScene.Create("Second").Transform;
        second.Position = new Vector3(4f, 0f, 0f);
        hip.AddSource(second, w2);
        hip.SetSourceWeight(0, w1);
        host.RunFrame(0.02f);
        Assert.Equal(x, follower.Position.X, 3);
        Assert.Equal(0f, follower.Position.Z, 4);
    }
}
