/*
 * Drives a police car through a small city scene and checks its chase, its arrests and the delayed
 * navigation display. Chase builds the car, road and panel, and Body adds the things to chase or
 * hit; a test then lets time run through the rig and reads transforms, observables and log
 * messages. Arrests come about by physical contact, except in one test that calls the collision
 * handler directly. The last test needs no car and builds its own rig around two GameManager
 * components.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

public class PoliceTests
{
    /// <summary>A straight road along z, a police car on it with its agent and wheels, the arrest panel.</summary>
    sealed class Chase
    {
        /// <summary>
        /// The fields below are filled by the callback given to CityRig, so that callback has to
        /// run before the CityRig constructor returns: tests use Police, Agent and Panel straight
        /// after creating a Chase.
        /// </summary>
        public readonly CityRig Rig;
        public Policia Police = null!;
        public NavigationAgent Agent = null!;
        public SceneObject Panel = null!;

        public Chase()
        {
            Rig = new CityRig(r =>
            {
                var roads = new RoadGraph();
                int a = roads.AddNode(new Vector3(0, 0, -100));
                int b = roads.AddNode(new Vector3(0, 0, 100));
                roads.Connect(a, b, 10f);
                var car = r.Scene.Create("Policia");
                car.Transform.Position = new Vector3(0f, 0f, -60f);
                car.AddComponent<RigidBody>().IsKinematic = true;
                var box = car.AddComponent<BoxCollider>();
                // With this size and centre the box spans y 0.2 to 1.4 and reaches 2.2 ahead of
                // the car, so from z = -60 its front starts at -57.8. The obstacle positions in
                // the tests count on these numbers.
                box.Size = new Vector3(1.8f, 1.2f, 4.4f);
                box.Center = new Vector3(0f, 0.8f, 0f);
                Agent = car.AddComponent<NavigationAgent>();
                Agent.Roads = roads;
                Agent.Speed = 10f;
                Agent.StoppingDistance = 0.2f;
                Police = car.AddComponent<Policia>();
                Police.RodaD = car.CreateChild("RodaD");
                Police.RodaT = car.CreateChild("RodaT");
                Panel = r.Scene.Create("Preso");
                // Hidden from the start, so that a panel found active later proves an arrest.
                Panel.SetActive(false);
                Police.Preso = Panel;
            });
        }
    }

    /// <summary>
    /// Creates a tagged box body that can be pushed. Gravity is off so that it keeps the height it
    /// was given and stays in the car's path; tests that need it fixed make it kinematic
    /// afterwards.
    /// </summary>
    static SceneObject Body(CityRig rig, string tag, Vector3 at)
    {
        var o = rig.Scene.Create("Corpo " + tag);
        o.Tag = tag;
        o.Transform.Position = at;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 1.8f);
        return o;
    }

    [Fact]
    public void With_nothing_to_chase_it_stands_still_and_its_wheels_turn_15_degrees_a_step()
    {
        var chase = new Chase();
        var start = chase.Police.Transform.Position;
        var wheel = chase.Police.RodaD!.Transform;
        var before = wheel.LocalRotation;
        chase.Rig.Frames(10);
        Assert.Equal(start, chase.Police.Transform.Position);
        Assert.False(chase.Agent.HasDestination);
        // The turn since the start, free of the wheel's initial rotation. Ten steps of 15 degrees
        // make 150, still below 180, so the angle read back from W is unambiguous.
        var turned = Quaternion.Inverse(before) * wheel.LocalRotation;
        // For a turn of 150 degrees W is cos 75, about 0.26. The clamp keeps a rounding error just
        // past 1 from turning Acos into NaN.
        Assert.Equal(150f, 2f * MathF.Acos(Math.Clamp(turned.W, -1f, 1f)) * Angles.Rad2Deg, 1);
        // X is the sine of half the angle times the axis: sin 75 is about 0.97 for a turn about
        // the wheel's own x axis, and a turn about another axis would fall out of the range.
        Assert.InRange(MathF.Abs(turned.X), 0.9f, 1f);
        Assert.Equal(Quaternion.Inverse(before) * wheel.LocalRotation, Quaternion.Inverse(chase.Police.RodaT!.Transform.LocalRotation) * chase.Police.RodaT.Transform.LocalRotation * turned);
    }

    [Fact]
    public void It_chases_the_bike_not_the_character_and_reports_the_distance()
    {
        var chase = new Chase();
        // The walker stands about 10 units from the car and the bike 100, so a choice by nearness
        // would pick the wrong one.
        var walker = Body(chase.Rig, "Player", new Vector3(3f, 0f, -50f));
        walker.GetComponent<RigidBody>()!.IsKinematic = true;
        var bike = Body(chase.Rig, "Motos", new Vector3(0f, 0.5f, 40f));
        bike.GetComponent<RigidBody>()!.IsKinematic = true;
        chase.Rig.Seconds(3f);
        Assert.Same(bike, chase.Police.Player);
        // At speed 10 the car can cover at most 30 units in 3 seconds, from -60 to -30; passing
        // -40 asks for 20 of them and leaves room for getting under way.
        Assert.True(chase.Police.Transform.Position.Z > -40f);
        double distance = chase.Rig.Host.Observables.GetNumber(CityLifeObservables.PoliceDistance);
        Assert.Equal(Vector3.Distance(chase.Police.Transform.Position, bike.Transform.Position), distance, 1);
    }

    // the tag of what the police car runs into, arrested
    [Theory]
    [InlineData("Bike", true)]
    [InlineData("Motos", false)]
    [InlineData("Perso", false)]
    [InlineData("Player", false)]
    public void Only_an_object_tagged_Bike_is_arrested_and_the_chase_goes_on(string tag, bool arrested)
    {
        var chase = new Chase();
        // A fixed target far down the road keeps the chase alive whatever happens to the obstacle.
        var target = Body(chase.Rig, "Motos", new Vector3(0f, 0.5f, 60f));
        target.GetComponent<RigidBody>()!.IsKinematic = true;
        // The obstacle's near face is at z = -50.9, 6.9 units ahead of the car's front, so the
        // contact falls well inside the 3 seconds.
        Body(chase.Rig, tag, new Vector3(0f, 0.8f, -50f));
        chase.Rig.Seconds(3f);
        Assert.Equal(arrested, chase.Panel.ActiveSelf);
        Assert.Equal(arrested ? 1 : 0, chase.Rig.Infos.Count(m => m == "Perdeu"));
        Assert.Equal(arrested ? 1 : 0, chase.Rig.Host.Observables.GetNumber(CityLifeObservables.Arrests));
        Assert.True(chase.Agent.HasDestination);
        Assert.Empty(chase.Rig.Errors);
    }

    // The car goes on pushing what it caught: the catch stays one arrest, and the steps allocate nothing (the least
    // of three stretches, so that a buffer growing once is not counted).
    [Fact]
    public void After_the_catch_the_chase_counts_no_more_arrests_and_allocates_nothing()
    {
        var chase = new Chase();
        var bike = Body(chase.Rig, "Motos", new Vector3(0f, 0.8f, -45f));
        // The chased object is tagged Motos while its child carries the tag that leads to an
        // arrest, so the contact has to be judged by the part that was hit.
        bike.CreateChild("Roda").Tag = "Bike";
        var wheel = bike.Transform.Find("Roda")!.Object.AddComponent<SphereCollider>();
        wheel.Radius = 0.35f;
        // The sphere reaches 1.55 behind the bike's centre, past the box's 0.9, so the car coming
        // from behind touches the wheel first.
        wheel.Center = new Vector3(0f, 0f, -1.2f);
        // Goes frame by frame to stop right at the catch; the limit of 250 ends the loop if no
        // catch ever comes.
        for (int i = 0; i < 250 && !chase.Panel.ActiveSelf; i++) chase.Rig.Frames(1);
        Assert.True(chase.Panel.ActiveSelf);
        // Lets the catch and the first pushing settle, so that their one-time allocations stay out
        // of the measurement.
        chase.Rig.Frames(50);
        long least = long.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            chase.Rig.Frames(50);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - a0);
        }
        Assert.Equal(0, least);
        Assert.Equal(1, chase.Rig.Host.Observables.GetNumber(CityLifeObservables.Arrests));
        // Not an exact count: a wheel that loses touch and is hit again logs again, while the
        // arrest number above must stay at 1.
        Assert.True(chase.Rig.Infos.Count(m => m == "Perdeu") >= 1);
        Assert.True(chase.Police.Transform.Position.Z > -45f, "the car did not push the bike along");
    }

    [Fact]
    public void Two_contacts_log_twice_and_leave_the_panel_shown()
    {
        var chase = new Chase();
        // The body stands 40 units beside the road, away from the car, and no frame is run, so the
        // two calls below are the only contacts.
        var collision = Collision.Create(Body(chase.Rig, "Bike", new Vector3(40f, 0f, 0f)).GetComponent<BoxCollider>()!, Vector3.Zero, Vector3.Zero, Vector3.UnitZ);
        // The handler is private and found by its name as text; renaming it makes this lookup
        // return null and the test fail when it runs, not when it compiles.
        var begin = typeof(Policia).GetMethod("CollisionBegin", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        begin.Invoke(chase.Police, [collision]);
        begin.Invoke(chase.Police, [collision]);
        Assert.Equal(2, chase.Rig.Infos.Count(m => m == "Perdeu"));
        // The second contact must leave the panel on, which a handler that toggled it would not
        // do.
        Assert.True(chase.Panel.ActiveSelf);
    }

    [Fact]
    public void The_navigation_display_comes_on_1_99_s_after_the_start_and_stays_on()
    {
        SceneObject gps = null!, shown = null!;
        GameManager manager = null!;
        var rig = new CityRig(r =>
        {
            gps = r.Scene.Create("GPS");
            gps.SetActive(false);
            manager = r.Scene.Create("GameManager").AddComponent<GameManager>();
            manager.GPS = gps;
            // Set to the opposite of what is expected, so the check after construction proves that
            // starting the manager resets it.
            manager.gameover = PanelGameOver.gameover;
            shown = r.Scene.Create("GPS ligado");
            // A second manager whose display is already on: its timer must leave it on and not
            // switch it over.
            r.Scene.Create("Outro").AddComponent<GameManager>().GPS = shown;
        });
        Assert.Equal(PanelGameOver.gameplay, manager.gameover);
        // 1.9 seconds is just short of the 1.99 delay, and the 0.1 added next brings the total to
        // 2.0, just past it.
        rig.Seconds(1.9f);
        Assert.False(gps.ActiveSelf);
        rig.Seconds(0.1f);
        Assert.True(gps.ActiveSelf);
        rig.Seconds(5f);
        Assert.True(gps.ActiveSelf && shown.ActiveSelf);
    }
}
