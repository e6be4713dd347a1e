/*
 * Checks how VehicleSound chooses between the idle, rev-up and rev-down sources from the body's
 * speed and the throttle keys. Build wires a bike without gravity or drag to three sources and
 * steps one frame. Keys go through TestKeys, which the host polls, so a press or release counts
 * only from the next frame run. Where IsPlaying cannot tell a sound that runs on from one that was
 * restarted, the tests compare PlayCount.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class VehicleSoundTests
{
    sealed class Rig
    {
        public FeedbackScene Scene = null!;
        public VehicleSound Sound = null!;
        public RigidBody Body = null!;
        public AudioSource Up = null!, Down = null!, Idle = null!;
        public readonly TestKeys Keys = new();
    }

    static Rig Build()
    {
        var r = new Rig();
        r.Scene = new FeedbackScene(s =>
        {
            var bike = s.Create("Moto");
            r.Body = bike.AddComponent<RigidBody>();
            r.Body.UseGravity = false;
            r.Body.Drag = 0f;
            AudioSource Source(string name, float seconds)
            {
                var a = bike.CreateChild(name).AddComponent<AudioSource>();
                // The sample count sets the length: 1.5 s at 8000 a second is 12000 samples.
                a.Clip = new AudioClip(name, 8000, 1, new float[(int)(8000 * seconds)]);
                return a;
            }
            r.Up = Source("Acelerando", 0.9f);
            r.Down = Source("Desacelerando", 1.1f);
            r.Idle = Source("MarchaLenta", 1.5f);
            r.Sound = bike.AddComponent<VehicleSound>();
            r.Sound.rigidbody = r.Body;
            r.Sound.accelerationSound = r.Up;
            r.Sound.decelerationSound = r.Down;
            r.Sound.idleSound = r.Idle;
        });
        r.Scene.Host.InputSource = r.Keys;
        // This frame lets the component see the bike at rest, so the idle is already playing when
        // a test begins.
        r.Scene.Frames(1);
        return r;
    }

    [Fact]
    public void At_rest_the_idle_plays_through_and_starts_again_only_once_it_has_ended()
    {
        var r = Build();
        Assert.True(r.Idle.IsPlaying);
        int started = r.Idle.PlayCount;
        r.Scene.Seconds(1f);
        Assert.Equal(started, r.Idle.PlayCount);              // not restarted on every frame at rest
        Assert.InRange(r.Idle.Time, 0.9f, 1.1f);
        // The run is now about 1.7 s long, past the idle's end at 1.5 s but well before a second
        // end at 3 s, so exactly one restart is due.
        r.Scene.Seconds(0.7f);
        Assert.Equal(started + 1, r.Idle.PlayCount);          // ended at 1.5 s and started again
        Assert.Empty(r.Scene.Errors);
    }

    [Fact]
    public void Moving_the_idle_is_not_started()
    {
        var r = Build();
        // Build has left the idle playing, and its remaining second and a half would outlast the
        // run. Stopping it first means that only a new start could make the last check fail.
        r.Idle.Stop();
        r.Body.Velocity = new Vector3(0f, 0f, 5f);
        r.Scene.Seconds(0.5f);
        Assert.False(r.Idle.IsPlaying);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.GamepadRightTrigger)]
    public void The_throttle_s_press_revs_up_and_its_release_revs_down(Key key)
    {
        var r = Build();
        r.Body.Velocity = new Vector3(0f, 0f, 5f);
        r.Keys.Press(key);
        r.Scene.Frames(1);
        Assert.True(r.Sound.isAccelerating);
        Assert.True(r.Up.IsPlaying);
        Assert.False(r.Down.IsPlaying);
        int ups = r.Up.PlayCount;
        r.Scene.Seconds(0.5f);                                 // held: no second rev-up
        Assert.Equal(ups, r.Up.PlayCount);
        r.Keys.Release(key);
        r.Scene.Frames(1);
        Assert.False(r.Sound.isAccelerating);
        // Both flags are down after the release frame, so the next frame sees no change and does
        // not take it for another release.
        Assert.False(r.Sound.wasAccelerating);
        Assert.True(r.Down.IsPlaying);
        Assert.Empty(r.Scene.Errors);
    }

    [Fact]
    public void Letting_go_of_one_of_two_held_throttle_keys_is_no_release()
    {
        var r = Build();
        r.Keys.Press(Key.W);
        r.Scene.Frames(1);
        // The second key goes down a frame after the first and stays down when W is let go, so the
        // throttle as a whole is held throughout.
        r.Keys.Press(Key.UpArrow);
        r.Scene.Frames(1);
        r.Keys.Release(Key.W);
        r.Scene.Frames(1);
        Assert.True(r.Sound.isAccelerating);
        Assert.False(r.Down.IsPlaying);
    }

    [Fact]
    public void A_rebound_throttle_key_drives_the_sounds()
    {
        var r = Build();
        // The component has already run a frame with the old keys, so it has to pick up the new
        // binding while riding.
        ActionBindings.For(r.Scene.Host).Rebind(ActionBindings.Acelerar, 0, Key.I);
        r.Keys.Press(Key.I);
        r.Scene.Frames(1);
        Assert.True(r.Up.IsPlaying);
    }
}
