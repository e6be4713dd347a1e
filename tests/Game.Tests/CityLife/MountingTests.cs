/*
 * Checks the switch between walking and riding: which objects are shown, where the character is
 * put down, and what the bike's MotoStatus is told. EntrarnoCarro and SairdoCarro switch the
 * groups at once, while a deferred look-up about 2 s after the start finds the status and brings
 * it in line with the current mode. MotoStatus then runs timed routines for the stand and for
 * falls, so many tests place a call before, during or after such a wait. The last tests make sure
 * that an older routine can't undo a newer state.
 */
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Game.Tests.Riding;

namespace Asfalto.Game.Tests.CityLife;

public class MountingTests
{
    sealed class Fixture
    {
        public readonly BikeRig Rig;
        public MotoStatus Status = null!;
        public EntrarNasMOTOS Mounting = null!;
        public SceneObject Character = null!, Exit = null!, RidingHud = null!, FootHud = null!, Seated = null!, BikeCamera = null!;

        public Fixture(bool withStatus = true)
        {
            Rig = new BikeRig(extra: (s, r) =>
            {
                if (withStatus) Status = r.Body.AddComponent<MotoStatus>();
                var ground = s.Create("Chao");
                // The box is 1 m high and centred half a metre below Ground, so its top face lies
                // exactly at Ground.
                ground.Transform.Position = new Vector3(0f, Ground - 0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
                Exit = r.Body.CreateChild("Saida");
                // The switch isn't given this object, so it has to find the exit point itself; the
                // tag marks it, and as a child of the body it moves with the bike.
                Exit.Tag = "SpawnEntrarSairCarro";
                Exit.Transform.LocalPosition = new Vector3(1.6f, 0f, 0f);
                Character = s.Create("Personagem");
                Character.Transform.Position = new Vector3(-5f, 0f, 0f);
                RidingHud = s.Create("HUD");
                FootHud = s.Create("TeclasAPe");
                Seated = r.Body.CreateChild("Piloto");
                BikeCamera = s.Create("Camera Moto");
                Mounting = s.Create("Jogador").AddComponent<EntrarNasMOTOS>();
                Mounting.Player = Character;
                Mounting.cameramoto = BikeCamera;
                // These two groups are opposites: the first is shown while riding, the second on
                // foot. The seated rider is in a list of its own but follows the riding group.
                Mounting.entramoto.AddRange([RidingHud, BikeCamera]);
                Mounting.sairmoto.AddRange([Character, FootHud]);
                Mounting.PlayerDentrodoCarro.Add(Seated);
            });
            Rig.Run(1);
        }

        // The floor lies clear of the weightless test bike, whose wheels hang at its own height.
        public const float Ground = -1f;

        /// <summary>Moves the bike's body and both wheel bodies by the same offset.</summary>
        public void MoveBike(Vector3 offset)
        {
            // Moving the body alone would leave the wheels behind, so the three positions shift
            // together and keep their distances.
            foreach (var o in new[] { Rig.Body, Rig.FrontWheel, Rig.RearWheel })
            {
                var rb = o.GetComponent<RigidBody>()!;
                rb.Position += offset;
            }
        }

        /// <summary>
        /// Order: riding HUD, bike camera, character, on-foot HUD, seated rider. The first two and
        /// the last are true while riding, the middle two on foot.
        /// </summary>
        public (bool, bool, bool, bool, bool) Groups => (RidingHud.ActiveSelf, BikeCamera.ActiveSelf, Character.ActiveSelf, FootHud.ActiveSelf, Seated.ActiveSelf);
    }

    [Fact]
    public void The_scene_starts_on_foot_and_the_deferred_look_up_parks_the_bike()
    {
        var f = new Fixture();
        Assert.Equal((false, false, true, true, false), f.Groups);
        // The groups are already on foot after one step, but the status still says riding until
        // the look-up has run.
        Assert.True(f.Status.onBike);
        f.Rig.Seconds(2.1f);
        Assert.Same(f.Status, f.Mounting.MotoStatusst);
        Assert.False(f.Status.onBike);
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void Mount_and_dismount_switch_the_groups_and_put_the_character_at_the_exit_point_each_time()
    {
        var f = new Fixture();
        f.Rig.Seconds(2.1f);
        f.Mounting.EntrarnoCarro();
        Assert.Equal((true, true, false, false, true), f.Groups);
        Assert.True(f.Status.onBike && f.Mounting.ToDentro);
        for (int i = 0; i < 2; i++)
        {
            // The bike moves before each dismount, so an exit position remembered from an earlier
            // one would put the character in the wrong place.
            f.MoveBike(new Vector3(10f, 0f, 4f));
            f.Rig.Seconds(0.5f);
            f.Mounting.SairdoCarro();
            Assert.Equal((false, false, true, true, false), f.Groups);
            Assert.False(f.Status.onBike);
            var exit = f.Exit.Transform.Position;
            // Across the ground the character must match the exit point exactly; only the height
            // is taken from the floor.
            Assert.Equal(new Vector2(exit.X, exit.Z), new Vector2(f.Character.Transform.Position.X, f.Character.Transform.Position.Z));
            Assert.Equal(Fixture.Ground, f.Character.Transform.Position.Y, 3);   // on the ground below the exit point
            f.Mounting.EntrarnoCarro();
            f.Rig.Seconds(0.5f);
        }
        Assert.Equal(2, f.Rig.Log.CountOf(LogLevel.Info, "saiu"));
        // One mount before the loop and one at the end of each of its two passes make three;
        // starting the scene on foot logs neither message.
        Assert.Equal(3, f.Rig.Log.CountOf(LogLevel.Info, "entrou na moto"));
    }

    [Fact]
    public void An_exit_point_lifted_by_a_bike_on_its_side_still_puts_the_character_on_the_ground()
    {
        var f = new Fixture();
        f.Rig.Seconds(2.1f);
        f.Mounting.EntrarnoCarro();
        f.Exit.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.2f);   // as on a bike lying on its left side
        f.Rig.Run(1);
        f.Mounting.SairdoCarro();
        // The exit point now hangs above the bike's body, so the search for ground straight below
        // it has to pass the bike's own colliders.
        var exit = f.Exit.Transform.Position;
        Assert.Equal(new Vector2(exit.X, exit.Z), new Vector2(f.Character.Transform.Position.X, f.Character.Transform.Position.Z));
        Assert.Equal(Fixture.Ground, f.Character.Transform.Position.Y, 3);   // not up in the air, and not on the bike it looked through
    }

    [Fact]
    public void Getting_on_in_the_first_two_seconds_tells_the_status_at_once_and_the_look_up_keeps_the_mode()
    {
        var f = new Fixture();
        f.Rig.Seconds(0.5f);
        // At 0.5 s the look-up hasn't run yet, so the call has to find the status by itself to be
        // able to change it.
        f.Mounting.SairdoCarro();
        Assert.False(f.Status.onBike);
        f.Mounting.EntrarnoCarro();
        Assert.True(f.Status.onBike);
        f.Rig.Seconds(2f);                                  // the deferred look-up has run
        // At about 2.5 s the look-up must have kept the riding mode; a look-up that simply parked
        // the bike, as it does for a player on foot, would fail here.
        Assert.True(f.Status.onBike);
        Assert.True(f.Rig.Moto.Enabled);
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void Without_a_rider_status_the_switch_finishes_and_warns()
    {
        var f = new Fixture(withStatus: false);
        f.Mounting.EntrarnoCarro();
        f.Mounting.SairdoCarro();
        Assert.Equal((false, false, true, true, false), f.Groups);
        // One warning for each call and none from the start-up step; the groups must still have
        // switched, so the missing status doesn't cut the call short.
        Assert.Equal(2, f.Rig.Log.CountOf(LogLevel.Warning, "EntrarNasMOTOS: nenhum MotoStatus na cena; onBike não foi mudado"));
        f.Rig.AssertNoErrors();
    }

    [Fact]
    public void A_mounting_switch_inside_a_group_it_hides_is_reported()
    {
        var f = new Fixture();
        var inside = f.Character.CreateChild("Dentro").AddComponent<EntrarNasMOTOS>();
        // The switch is a child of the character it would hide, so getting on would deactivate the
        // switch along with it.
        inside.sairmoto.Add(f.Character);
        f.Rig.Run(1);
        Assert.Contains(f.Rig.Log.Messages(LogLevel.Warning), m => m.Contains("sits inside a group it hides"));
    }

    [Fact]
    public void Remounting_while_the_bike_leans_onto_its_stand_rides_on_unfrozen()
    {
        var f = new Fixture();
        f.Rig.Seconds(2.1f);
        f.Mounting.EntrarnoCarro();
        f.Rig.Seconds(1f);
        f.Mounting.SairdoCarro();
        f.Rig.Seconds(0.6f);                                // the handlebar turned, the lean not begun
        f.Mounting.EntrarnoCarro();
        f.Rig.Seconds(2f);                                  // past the end of the old stand routine
        Assert.True(f.Rig.Moto.Enabled);
        // The dismount began a routine that ends with the bike disabled and its body frozen; 2.6 s
        // after that dismount neither may have happened, so the remount has to call it off.
        Assert.Equal(BodyConstraints.None, f.Rig.Body.GetComponent<RigidBody>()!.Constraints);
    }

    [Fact]
    public void Getting_off_and_on_during_a_fall_stands_the_bike_up_when_the_rider_is_back()
    {
        var f = new Fixture();
        f.Rig.Seconds(2.1f);
        f.Mounting.EntrarnoCarro();
        f.Rig.Seconds(1f);
        // The fall is started by hand: a template stands in as the rider's ragdoll, and the flag
        // reports the rider thrown off.
        f.Status.ragdollPrefab = SceneObject.CreateTemplate("Boneco");
        f.Status.dislodged = true;
        f.Rig.Seconds(0.5f);
        f.Mounting.SairdoCarro();
        f.Rig.Seconds(0.5f);
        f.Mounting.EntrarnoCarro();
        // The rider is back 1 s into the fall, and 5 s more is longer than a full 4.8 s wait, so
        // the bike must be up even if the wait began again on mounting.
        f.Rig.Seconds(5f);
        Assert.False(f.Status.dislodged);
        Assert.True(f.Rig.Moto.Enabled);
        Assert.Equal(BodyConstraints.None, f.Rig.Body.GetComponent<RigidBody>()!.Constraints);
    }

    [Fact]
    public void A_fall_ended_early_leaves_the_next_fall_its_full_4_8_seconds()
    {
        var f = new Fixture();
        f.Status.ragdollPrefab = SceneObject.CreateTemplate("Boneco");
        f.Status.dislodged = true;
        f.Rig.Seconds(1f);
        f.Status.dislodged = false;                          // ended early by a key of the rider's animation
        f.Rig.Seconds(1f);
        f.Status.dislodged = true;                           // the next fall, 2 s after the first began
        // The first fall's wait would end 4.8 s after its start, only 2.8 s into this one, so at
        // 4.6 s a leftover wait would already have cleared the flag.
        f.Rig.Seconds(4.6f);
        Assert.True(f.Status.dislodged);                     // the first fall's wait would have ended it at 4.8 s of the first
        f.Rig.Seconds(0.4f);
        // At 5.0 s the second fall's own 4.8 s wait is over; the checks at 4.6 s and 5.0 s enclose
        // its end.
        Assert.False(f.Status.dislodged);
    }
}
