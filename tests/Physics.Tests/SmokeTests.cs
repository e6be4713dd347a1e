/*
 * Drops a box and a sphere from y = 2 in separate worlds and checks, after 4 s of steps, that each
 * lies on the ground.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class SmokeTests
{
    [Fact]
    public void Box_falls_and_rests_on_ground()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var b = Scenes.Box(w, new Vector3(0, 2, 0), new Vector3(0.5f));
        for (int i = 0; i < 200; i++) w.Step(Scenes.Dt);
        // Exact rest is y = 0.5; 2 cm of sinking is tolerated.
        Assert.InRange(b.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void Sphere_falls_and_rests_on_ground()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var b = Scenes.Sphere(w, new Vector3(0, 2, 0), 0.5f);
        for (int i = 0; i < 200; i++) w.Step(Scenes.Dt);
        Assert.InRange(b.Position.Y, 0.48f, 0.51f);
    }
}
