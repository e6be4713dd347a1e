/*
 * Takes one SoundcomObject through moving, nearly stopped and moving again, and checks that its
 * source plays only in the middle phase. The test sets the body's velocity by hand, and each
 * change must show after a single frame.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class SoundcomObjectTests
{
    [Fact]
    public void The_sound_starts_once_at_half_volume_when_the_object_stops_and_stops_when_it_moves()
    {
        RigidBody rb = null!;
        AudioSource source = null!;
        SoundcomObject sound = null!;
        var scene = new FeedbackScene(s =>
        {
            var o = s.Create("Moto");
            rb = o.AddComponent<RigidBody>();
            // Falling or slowing down would change the speed that the component judges, so both
            // effects are off.
            rb.UseGravity = false;
            rb.Drag = 0f;
            rb.Velocity = new Vector3(0f, 0f, 3f);
            source = o.AddComponent<AudioSource>();
            source.Clip = new AudioClip("Parado", 8000, 1, new float[8000]);
            source.Loop = true;
            sound = o.AddComponent<SoundcomObject>();
            sound.objectAudioSource = source;
            sound.objectRigidbody = rb;
        });
        scene.Frames(3);
        Assert.False(source.IsPlaying);

        // A speed of 0.05 rather than zero shows that a slight creep still counts as stopped.
        rb.Velocity = new Vector3(0f, 0f, 0.05f);
        scene.Frames(1);
        Assert.True(sound.isObjectStopped);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume);
        int plays = source.PlayCount;
        // The looping clip lasts 1 s and wraps round in these 2 s. The equal play count shows that
        // the loop does this, not a new start.
        scene.Seconds(2f);
        Assert.Equal(plays, source.PlayCount);

        rb.Velocity = new Vector3(0f, 0f, 2f);
        scene.Frames(1);
        Assert.False(sound.isObjectStopped);
        Assert.False(source.IsPlaying);
        Assert.Empty(scene.Errors);
    }
}
