/*
 * Tests the contact and trigger events a world reports, and that removed colliders and ignored
 * layers are honoured. The events describe the latest step only, so each test drains them after
 * every Step into its own list or counters and then asserts on the whole sequence. Exact counts
 * matter throughout: a pair must be reported once when it starts touching and once when it stops,
 * not again on each step in between.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Physics.Tests;

public class EventTests
{
    /// <summary>
    /// Must be called once per step: a skipped step loses its events and a second call would add
    /// them twice.
    /// </summary>
    static List<ContactEvent> Contacts(PhysicsWorld w, List<ContactEvent> all)
    {
        foreach (var e in w.ContactEvents) all.Add(e);
        return all;
    }

    [Fact]
    public void Head_on_hit_begins_once_with_the_closing_speed_and_ends_once_after_the_bounce()
    {
        var w = Scenes.World();
        w.Settings.Gravity = Vector3.Zero;
        var a = Scenes.Sphere(w, new Vector3(-2, 0, 0), 0.5f, velocity: new Vector3(3, 0, 0), name: "a", bounce: 1f);
        var b = Scenes.Sphere(w, new Vector3(2, 0, 0), 0.5f, velocity: new Vector3(-5, 0, 0), name: "b", bounce: 1f);
        var events = new List<ContactEvent>();
        for (int i = 0; i < 100; i++)
        {
            w.Step(Scenes.Dt);
            Contacts(w, events);
        }
        // The bounce of 1 sends the spheres apart again, so the one touch gives exactly a Begin
        // and an End.
        Assert.Equal(2, events.Count);
        var begin = events[0];
        Assert.Equal(ContactEventKind.Begin, begin.Kind);
        // The closing speed is 3 + 5 = 8 m/s, taken from before the bounce changes the velocities.
        Assert.Equal(8f, begin.RelativeVelocity.Length(), 3);
        Assert.Equal(ContactEventKind.End, events[1].Kind);
        // Either sphere may be A, but the normal must point from A to B, which the next check
        // tests by its sign.
        Assert.True((begin.A == a.Colliders[0] && begin.B == b.Colliders[0]) || (begin.A == b.Colliders[0] && begin.B == a.Colliders[0]));
        Assert.True(Vector3.Dot(begin.Normal, begin.B.WorldPosition - begin.A.WorldPosition) > 0f);
        Assert.True(a.LinearVelocity.X < 0f && b.LinearVelocity.X > 0f);
    }

    [Fact]
    public void Landing_on_a_static_mesh_reports_begin_and_resting_reports_nothing_more()
    {
        var w = Scenes.World();
        Scenes.MeshGround(w, Scenes.Road(10, 20f, 0f));
        Scenes.Sphere(w, new Vector3(0.3f, 3, 0.3f), 0.5f);
        var events = new List<ContactEvent>();
        // No step has run yet, so these reads must add nothing; anything they found would break
        // the single-event check below.
        for (int i = 0; i < 200; i++) Contacts(w, events).GetType();
        for (int i = 0; i < 200; i++)
        {
            w.Step(Scenes.Dt);
            Contacts(w, events);
        }
        // The pair is sphere and mesh collider, so touching several triangles still counts as one
        // contact.
        Assert.Single(events);
        Assert.Equal(ContactEventKind.Begin, events[0].Kind);
    }

    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    public void Trigger_reports_enter_and_exit_once_each_and_does_not_collide(BodyType triggerType)
    {
        var w = Scenes.World();
        var zone = w.CreateBody(new BodyDef { Type = triggerType, Position = new Vector3(0, 0, 0) });
        var trigger = w.AddCollider(zone, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(1f), IsTrigger = true })!;
        var ball = Scenes.Sphere(w, new Vector3(0, 3, 0), 0.25f);
        var events = new List<TriggerEvent>();
        for (int i = 0; i < 100; i++)
        {
            w.Step(Scenes.Dt);
            foreach (var e in w.TriggerEvents) events.Add(e);
        }
        Assert.Equal(2, events.Count);
        Assert.Equal(TriggerEventKind.Enter, events[0].Kind);
        Assert.Equal(TriggerEventKind.Exit, events[1].Kind);
        Assert.Same(trigger, events[0].Trigger);
        Assert.Same(ball.Colliders[0], events[0].Other);
        // The ball enters from above and leaves the box, whose underside is at -1. Ending below -2
        // shows that it was not held up.
        Assert.True(ball.Position.Y < -2f);
        Assert.Equal(0, w.ContactEvents.Length);
    }

    // A kinematic body that stood still is put inside a trigger in one step and stays there, as a character
    // teleported to a point: the trigger sees it enter once, and leave once when it is put back out.
    [Theory]
    [InlineData(BodyType.Static, true)]
    [InlineData(BodyType.Kinematic, true)]
    [InlineData(BodyType.Static, false)]
    [InlineData(BodyType.Kinematic, false)]
    public void A_kinematic_body_put_inside_a_trigger_after_standing_still_enters_once(BodyType triggerType, bool byTarget)
    {
        var w = Scenes.World();
        var zone = w.CreateBody(new BodyDef { Type = triggerType, Position = Vector3.Zero });
        var trigger = w.AddCollider(zone, new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(1f), IsTrigger = true })!;
        var walker = w.CreateBody(new BodyDef { Type = BodyType.Kinematic, Position = new Vector3(20f, 0f, 0f) });
        w.AddCollider(walker, new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.3f });
        var events = new List<TriggerEvent>();
        // With byTarget the walker is given its target before every step. Otherwise the position
        // argument is ignored and the caller must have set Position itself, once, before calling.
        void Stand(Vector3 at, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                if (byTarget) walker.MoveKinematic(at, Quaternion.Identity);
                w.Step(Scenes.Dt);
                foreach (var e in w.TriggerEvents) events.Add(e);
            }
        }
        // The long stand comes first so that the walker has been motionless for 2 s when it is
        // moved; the trigger must still notice it.
        Stand(new Vector3(20f, 0f, 0f), 100);
        if (!byTarget) walker.Position = Vector3.Zero;
        Stand(Vector3.Zero, 50);
        // Counted after 50 steps inside, so a repeated Enter or an early Exit would fail here.
        // Neither body is dynamic in any of the cases, yet the pair must be reported.
        Assert.Single(events);
        Assert.Equal(TriggerEventKind.Enter, events[0].Kind);
        Assert.Same(trigger, events[0].Trigger);
        if (!byTarget) walker.Position = new Vector3(20f, 0f, 0f);
        Stand(new Vector3(20f, 0f, 0f), 50);
        Assert.Equal(2, events.Count);
        Assert.Equal(TriggerEventKind.Exit, events[1].Kind);
    }

    [Theory]
    [InlineData(true)]    // disabled while touching
    [InlineData(false)]   // destroyed while touching
    public void Removing_a_touching_collider_ends_its_contact(bool disable)
    {
        var w = Scenes.World();
        var ground = Scenes.Ground(w);
        var box = Scenes.Box(w, new Vector3(0, 0.5f, 0), new Vector3(0.5f));
        int begins = 0, ends = 0;
        // Anything that is not a Begin is counted as an end.
        void Count()
        {
            foreach (var e in w.ContactEvents) if (e.Kind == ContactEventKind.Begin) begins++; else ends++;
        }
        for (int i = 0; i < 10; i++) { w.Step(Scenes.Dt); Count(); }
        Assert.Equal((1, 0), (begins, ends));
        if (disable) box.Colliders[0].Enabled = false;
        else w.DestroyBody(box);
        // The End arrives with the step after the removal, even when the box no longer exists.
        w.Step(Scenes.Dt);
        Count();
        Assert.Equal((1, 1), (begins, ends));
        _ = ground;
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        var w = Scenes.World();
        Scenes.Ground(w);
        var ghost = Scenes.Box(w, new Vector3(0, 2, 0), new Vector3(0.5f));
        // The layer and the ignored pair are set before the first step, so no contact with the
        // ground exists yet.
        ghost.Colliders[0].Layer = 3;
        w.IgnoreLayerCollision(0, 3);
        for (int i = 0; i < 50; i++) w.Step(Scenes.Dt);
        Assert.True(ghost.Position.Y < -1f);
        // Asked in the opposite order to the call above: ignoring a pair works both ways.
        Assert.False(w.LayersCollide(3, 0));
    }
}
