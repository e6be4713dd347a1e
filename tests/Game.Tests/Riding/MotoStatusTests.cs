/*
 * Checks how a hard hit, a fall and getting on or off the bike change the rider status, the
 * controller, the colliders and the body. Fixture builds a BikeRig, attaches a StatusProbe in the
 * rig's callback and runs half a second before a test acts. A test then delivers a collision
 * through Hit or Crash, or flips onBike, and steps the rig to chosen moments of the fall's
 * timeline to compare state and log. The times matter: a fall lasts 4.8 seconds, so each wait is
 * placed on one side of that mark or the other. The last theory uses a plain MotoStatus and lets
 * the physics simulation produce the contact.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

public class MotoStatusTests
{
    /// <summary>Lets a test deliver a collision of the given relative speed to the rider status.</summary>
    public class StatusProbe : MotoStatus
    {
        /// <summary>
        /// Calls the collision handler directly, with no physics step in between, so the handler
        /// sees exactly the relative velocity the test passes.
        /// </summary>
        public void Hit(Collider other, Vector3 relativeVelocity) =>
            CollisionBegin(Collision.Create(other, relativeVelocity, Vector3.Zero, Vector3.UnitY));
    }

    sealed class Fixture
    {
        /// <summary>
        /// Rig is assigned when the BikeRig constructor returns, while the null! fields below are
        /// filled by the callback that runs inside that constructor. They are therefore set before
        /// any test can read them.
        /// </summary>
        public readonly BikeRig Rig;
        public StatusProbe Status = null!;
        public SceneObject Ragdoll = null!, Paymotos = null!, Spare = null!;
        public Collider Wall = null!;

        public Fixture(bool withTemplate = true, bool swapColliders = false)
        {
            // Inside the callback the bike is reached through r, because Rig itself is still
            // unassigned at that point.
            Rig = new BikeRig(extra: (s, r) =>
            {
                Status = r.Body.AddComponent<StatusProbe>();
                Status.impactThreshold = 10f;
                Ragdoll = SceneObject.CreateTemplate("Piloto");
                Ragdoll.CreateChild("mixamorig:Hips");
                // The template object is created either way; the flag decides just whether the
                // status knows it.
                if (withTemplate) Status.ragdollPrefab = Ragdoll;
                Paymotos = s.Create("Paymotos");
                Status.paymotos = Paymotos;
                if (swapColliders)
                {
                    Spare = s.Create("ColisoresParado");
                    // Starts inactive, so a test can see the fall switch it on and the reset
                    // switch it off again.
                    Spare.SetActive(false);
                    Status.inactiveColliders = Spare;
                }
                Wall = s.Create("Parede").AddComponent<BoxCollider>();
            });
            Rig.Seconds(0.5f);                   // both stand routines of the start are over
        }

        public MotoController Moto => Rig.Moto;
        public RigidBody Body => Rig.Body.GetComponent<RigidBody>()!;
        // Ragdoll copies in the world: those kept hidden for the next fall do not count.
        public int Clones => Rig.Host.Objects.Count(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Name == "Piloto(Clone)");

        /// <summary>
        /// Delivers the hit and runs one frame, so that asserts see what the status does in its
        /// frame update as well as in the collision handler. The default of 20 is twice the
        /// threshold set by the fixture.
        /// </summary>
        public void Crash(float speed = 20f)
        {
            Status.Hit(Wall, new Vector3(speed, 0f, 0f));
            Rig.Run(1);
        }
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, false)]          // exactly at the threshold: stays on
    [InlineData(10.01f, true)]
    [InlineData(30f, true)]
    public void A_hit_above_the_threshold_throws_the_rider(float speed, bool thrown)
    {
        var f = new Fixture();
        // The 0.6 and 0.8 parts keep the length equal to speed: 10 becomes (0, 6, 8), whose length
        // is 10. Neither part alone passes the threshold in the 10.01 row, so the test fails if
        // one axis is compared instead of the magnitude. No frame runs before the assert, so
        // dislodged has to be set by the collision handler itself.
        f.Status.Hit(f.Wall, new Vector3(0f, speed * 0.6f, speed * 0.8f));
        Assert.Equal(thrown, f.Status.dislodged);
    }

    [Fact]
    public void Without_a_ragdoll_template_nothing_throws_the_rider()
    {
        var f = new Fixture(withTemplate: false);
        // Ten times the threshold, so force cannot be what keeps the rider on; countDead shows
        // that the hit is not counted as a fall either.
        f.Crash(100f);
        Assert.False(f.Status.dislodged);
        Assert.Equal(0, f.Status.countDead);
    }

    [Fact]
    public void A_fall_throws_a_ragdoll_for_4_8_seconds_and_the_rider_rides_on()
    {
        var f = new Fixture();
        f.Crash();
        Assert.True(f.Status.dislodged);
        Assert.Equal(1, f.Clones);
        // The scale is read from the template, not from the copy in the world.
        Assert.Equal(new Vector3(1.16f), f.Ragdoll.Transform.LocalScale);
        // The centre of mass is moved for the length of the fall; the same property is compared
        // with centerOfMassOffset once the fall is over.
        Assert.Equal(new Vector3(0f, 0.5f, 0.3f), f.Moto.rb.CenterOfMass);
        Assert.True(f.Rig.Log.Contains(LogLevel.Info, "pode cair dnovo"));
        // Without the collider swap the controller goes off a quarter second later; wheels and paymotos stay.
        Assert.True(f.Moto.Enabled);
        f.Rig.Seconds(0.3f);
        Assert.False(f.Moto.Enabled);
        Assert.True(f.Rig.FrontWheel.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(f.Paymotos.ActiveSelf);

        // With the crash frame and the 0.3 s above this makes 0.02 + 0.3 + 4.6 = 4.92 s, just past
        // the end of the fall.
        f.Rig.Seconds(4.6f);
        Assert.False(f.Status.dislodged);
        Assert.True(f.Status.instantiatedRagdoll == null);   // given back to the pool
        Assert.Equal(0, f.Clones);
        Assert.Equal(f.Moto.centerOfMassOffset, f.Moto.rb.CenterOfMass);
        // The controller is checked 0.3 s after the reset has been seen, which leaves room for a
        // delayed switch like the quarter second at the start of the fall.
        f.Rig.Seconds(0.3f);
        Assert.True(f.Moto.Enabled);
        // The long wait gives a repeated reset time to show: a second "Reset Position" in the log
        // would fail the count.
        f.Rig.Seconds(6f);
        Assert.Equal(1, f.Rig.Log.CountOf(LogLevel.Info, "Reset Position"));
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void From_the_second_fall_on_the_advert_is_asked_for_and_skipped_without_ad_glue()
    {
        var f = new Fixture();
        for (int fall = 1; fall <= 3; fall++)
        {
            // Each round lasts 0.02 + 0.5 + 5 = 5.52 s, longer than the 4.8 s fall, so the rider
            // is back on before the next hit.
            f.Crash();
            f.Rig.Seconds(0.5f);
            Assert.Equal(1, f.Clones);             // one ragdoll per fall, not one per frame
            Assert.True(f.Status.prevDislodged);
            f.Rig.Seconds(5f);
            Assert.False(f.Status.dislodged);
        }
        Assert.Equal(3, f.Status.countDead);
        // The three falls split into one and two: the first logs this line, the second and third
        // log the advert request together with its warning.
        Assert.Equal(1, f.Rig.Log.CountOf(LogLevel.Info, "pode cair dnovo"));
        Assert.Equal(2, f.Rig.Log.CountOf(LogLevel.Info, "resetar o jogo e chamar um anuncio"));
        Assert.Equal(2, f.Rig.Log.CountOf(LogLevel.Warning, "AdsManager ausente: anúncio da queda ignorado"));
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void With_spare_colliders_a_fall_swaps_colliders_and_switches_the_controller_at_once()
    {
        var f = new Fixture(swapColliders: true);
        var front = f.Rig.FrontWheel.GetComponent<SphereCollider>()!;
        var rear = f.Rig.RearWheel.GetComponent<SphereCollider>()!;
        f.Crash();
        // The crash frame is the whole wait here, whereas without spare colliders the controller
        // is still on at this moment.
        Assert.Equal((false, false, true, false, false), (front.Enabled, rear.Enabled, f.Spare.ActiveSelf, f.Moto.Enabled, f.Paymotos.ActiveSelf));
        f.Rig.Seconds(4.9f);
        Assert.Equal((true, true, false, true, true), (front.Enabled, rear.Enabled, f.Spare.ActiveSelf, f.Moto.Enabled, f.Paymotos.ActiveSelf));
    }

    [Fact]
    public void Getting_off_leans_the_bike_5_degrees_and_freezes_it_getting_on_stands_it_up()
    {
        var f = new Fixture();
        f.Status.onBike = false;
        f.Rig.Seconds(2f);
        Assert.False(f.Moto.Enabled);
        Assert.InRange(f.Moto.customSteerAxis, -1.2f, -1f);
        Assert.Equal(5f, f.Rig.Body.Transform.EulerAngles.Z, 3);
        // A frozen body cannot be moved by the simulation, which is why the lean above can be
        // compared to three decimals. After getting on the body is free again and the angle is
        // checked as a range.
        Assert.Equal(BodyConstraints.FreezeAll, f.Body.Constraints);

        f.Status.onBike = true;
        // The angle is wrapped below because a slight lean the other way reads back as nearly 360:
        // 359.8 becomes -0.2 and fits the range.
        f.Rig.Seconds(0.5f);
        Assert.True(f.Moto.Enabled);
        Assert.InRange(Angles.Wrap180(f.Rig.Body.Transform.EulerAngles.Z), -0.5f, 0.5f);   // upright; the wheel joints nudge it
        Assert.Equal(BodyConstraints.None, f.Body.Constraints);
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void Getting_off_during_a_fall_parks_the_bike_and_the_reset_enables_the_controller_while_it_stays_frozen()
    {
        var f = new Fixture();
        f.Crash();
        f.Status.onBike = false;
        // 5.5 s covers the 4.8 s fall and what follows its reset. Two sequences overlap here: the
        // reset of the fall switches the controller on, while the freeze from getting off stays in
        // force.
        f.Rig.Seconds(5.5f);
        Assert.False(f.Status.dislodged);
        Assert.True(f.Moto.Enabled);
        Assert.Equal(BodyConstraints.FreezeAll, f.Body.Constraints);
    }

    // A real contact from the simulation: the bike's box meets a wall at the given closing speed.
    [Theory]
    [InlineData(6f, false)]
    [InlineData(14f, true)]
    public void A_simulated_crash_into_a_wall_throws_the_rider_above_the_threshold(float speed, bool thrown)
    {
        MotoStatus status = null!;
        var rig = new BikeRig(extra: (s, r) =>
        {
            status = r.Body.AddComponent<MotoStatus>();
            status.impactThreshold = 10f;
            status.ragdollPrefab = SceneObject.CreateTemplate("Piloto");
            var wall = s.Create("Parede");
            // The wall is 1 deep, so its near face lies at z = 3 - 0.5 = 2.5. Unhindered, half a
            // second covers 3 units at speed 6 and 7 units at speed 14.
            wall.Transform.Position = new Vector3(0f, 0.5f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 1f);
        });
        rig.Run(1);
        // The frame and both wheels get the same velocity, so the joints between them are not
        // strained by the start itself and the wall is what stops the bike.
        foreach (var o in new[] { rig.Body, rig.FrontWheel, rig.RearWheel })
            o.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, speed);
        rig.Seconds(0.5f);
        Assert.Equal(thrown, status.dislodged);
        rig.AssertNoErrors();
    }
}
