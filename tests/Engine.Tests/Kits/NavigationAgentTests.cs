using Asfalto.Tests.Shared;
using System.Numerics;

namespace Asfalto.Engine.Tests.Kits;

public class NavigationAgentTests
{
    static (Host Host, NavigationAgent Agent) Drive(RoadGraph roads, Vector3 start, float stopping = 1f)
    {
        var host = new Host(PreferenceStore.InMemory());
        NavigationAgent agent = null!;
        host.LoadScene("Estrada", s =>
        {
            var car = s.Create("Carro");
            car.Transform.Position = start;
            car.AddComponent<RigidBody>().IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.4f);
            agent = car.AddComponent<NavigationAgent>();
            agent.Roads = roads;
            agent.Speed = 14f;
            agent.Acceleration = 5f;
            agent.AngularSpeed = 90f;
            agent.StoppingDistance = stopping;
        });
        host.RunFrame(0.02f);
        return (host, agent);
    }

    // start, target, stopping distance
    public static TheoryData<Vector3, Vector3, float> Trips => new()
    {
        { new(0, 0, 0), new(200, 0, 200), 1f },       // across the grid, turning at crossings
        { new(100, 0, 3), new(100, 0, 180), 0.5f },   // off the lane at the start, straight up one road
        { new(4, 0, 75), new(196, 0, 20), 3f },       // off the road at both ends
        { new(150, 0, 150), new(152, 0, 154), 0.5f }, // close by: straight there
    };

    [Theory, MemberData(nameof(Trips))]
    public void Arrives_within_the_stopping_distance_and_keeps_to_the_lanes(Vector3 start, Vector3 target, float stopping)
    {
        var grid = TestRoads.Grid();
        var (host, agent) = Drive(grid, start, stopping);
        agent.SetDestination(target);
        float worst = 0f;
        for (int i = 0; i < 50 * 60 && (agent.CurrentSpeed > 0f || i < 5); i++)
        {
            host.RunFrame(0.02f);
            var (off, width) = TestRoads.OffRoad(grid, agent.Transform.Position);
            worst = MathF.Max(worst, off - width);
        }
        var p = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(p, target), 0f, stopping + 0.05f);
        Assert.True(worst <= 0f, $"{worst:0.00} m beyond a lane's width");
        Assert.Equal(p, agent.GetComponent<RigidBody>()!.Position);
    }

    // A destination above the road (a bike in the air) or under its surface (a bike pressed into it): the agent
    // drives on the road's height all the way and stops beside the destination.
    [Theory]
    [InlineData(2.5f)]
    [InlineData(-0.6f)]
    public void It_keeps_to_the_road_whatever_the_destination_height(float height)
    {
        var grid = TestRoads.Grid();
        var (host, agent) = Drive(grid, new Vector3(0, 0, 0), 0.5f);
        var target = new Vector3(103f, height, 120f);
        float highest = 0f;
        for (int i = 0; i < 50 * 60 && (agent.CurrentSpeed > 0f || i < 5); i++)
        {
            agent.SetDestination(target);
            host.RunFrame(0.02f);
            highest = MathF.Max(highest, MathF.Abs(agent.Transform.Position.Y));
        }
        var p = agent.Transform.Position;
        Assert.True(highest < 1e-3f, $"the agent left the road by {highest:0.000} m");
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)), 0f, 0.55f);
    }

    [Fact]
    public void Without_a_destination_it_holds_still_and_a_new_one_on_every_step_allocates_nothing()
    {
        var grid = TestRoads.Grid();
        var (host, agent) = Drive(grid, new Vector3(50, 0, 50));
        for (int i = 0; i < 50; i++) host.RunFrame(0.02f);
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);
        Assert.Equal(0f, agent.CurrentSpeed);

        var chaser = agent.Object.AddComponent<Chaser>();
        chaser.Agent = agent;
        for (int i = 0; i < 50; i++) host.RunFrame(0.02f);
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 200; i++) host.RunFrame(0.02f);
        }));
        Assert.True(agent.CurrentSpeed > 5f);

        agent.ResetPath();
        var here = agent.Transform.Position;
        chaser.Enabled = false;
        host.RunFrame(0.02f);
        Assert.Equal(here, agent.Transform.Position);
    }

    [Fact]
    public void Climbs_a_slope_along_the_road_pitching_nose_up()
    {
        var u = TestRoads.U();
        var (host, agent) = Drive(u, new Vector3(60, 0, 199));
        agent.SetDestination(new Vector3(60, 20, 0));
        float pitch = 0f;
        for (int i = 0; i < 50 * 30; i++)
        {
            host.RunFrame(0.02f);
            if (agent.Transform.Position.Z < 180f && agent.Transform.Position.Z > 120f) pitch = Angles.Wrap180(agent.Transform.EulerAngles.X);
        }
        Assert.InRange(agent.Transform.Position.Y, 19.9f, 20.1f);
        Assert.InRange(pitch, -12f, -10f);   // atan(20 / 100)
    }

    // The kinematic car drives into a crate on the road: a free crate is pushed along; one against a wall is never
    // pressed into it, the car backing away each time it finds that the crate does not give way.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_pushes_what_gives_way_and_backs_away_from_what_is_pinned(bool wall)
    {
        var grid = TestRoads.Grid();
        var (host, agent) = Drive(grid, new Vector3(100, 0, 20));
        var scene = agent.Object.Scene!;
        var ground = scene.Create("Chao");
        ground.Transform.Position = new Vector3(100, -0.5f, 100);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        if (wall)
        {
            var block = scene.Create("Muro");
            block.Transform.Position = new Vector3(100, 1f, 61f);
            block.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 2f);
        }
        var crate = scene.Create("Caixa");
        crate.Transform.Position = new Vector3(100, 0.5f, 59.5f);
        crate.AddComponent<RigidBody>().Mass = 100f;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        agent.SetDestination(new Vector3(100, 0, 180));
        float deepest = 0f, front = 0f;
        for (int i = 0; i < 50 * 20; i++)
        {
            host.RunFrame(0.02f);
            deepest = MathF.Max(deepest, crate.Transform.Position.Z + 0.5f - 60f);
            front = MathF.Max(front, agent.Transform.Position.Z + 2.2f);
        }
        if (wall)
        {
            Assert.True(deepest < 0.05f, $"the crate was pressed {deepest:0.000} m into the wall");
            // The crate's back is at 59 m: the car overlaps it by no more than two steps' travel at its speed.
            Assert.True(front > 58.9f && front < 59f + 2f * 14f * 0.02f + 0.05f, $"the car's front reached {front:0.00} m");
        }
        else Assert.True(crate.Transform.Position.Z > 120f, $"the crate was pushed only to {crate.Transform.Position.Z:0.0} m");
    }

    /// <summary>Sets the agent's destination to a point circling the grid's middle on every physics step.</summary>
    sealed class Chaser : Behaviour
    {
        public NavigationAgent Agent = null!;
        float angle;

        protected internal override void PhysicsStep()
        {
            angle += 0.01f;
            Agent.SetDestination(new Vector3(100f + 90f * MathF.Cos(angle), 0f, 100f + 90f * MathF.Sin(angle)));
        }
    }
}
