/*
 * Checks that a wheel's ground sound and dust run as long as it touches at least one collider
 * tagged as ground. Build lays two tiles side by side, puts the wheel on their seam or off to the
 * side, and lets physics run before a test looks. The tests then end contacts by switching off
 * tile colliders one by one.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

// A wheel resting on the seam of two ground tiles, as on the maps' tiled ground.
public class ColliderSoundTests
{
    sealed class Rig
    {
        public FeedbackScene Scene = null!;
        public ColliderSound Sound = null!;
        public AudioSource Source = null!;
        public ParticleEffect Dust = null!;
        public SceneObject Left = null!, Right = null!, Wheel = null!;
        /// <summary>
        /// 40000 samples at 8000 per second last five seconds, longer than any test here runs, so a
        /// source that has stopped was stopped and did not just run out.
        /// </summary>
        public readonly AudioClip Clip = new("Chao", 8000, 1, new float[8000 * 5]);
    }

    static Rig Build(string tag = "Ground", bool startOnSeam = true)
    {
        var r = new Rig();
        r.Scene = new FeedbackScene(s =>
        {
            r.Left = FeedbackScene.GroundBox(s, "Esquerda", new Vector3(-1f, 0f, 0f), new Vector3(2f, 0.5f, 4f), tag);
            r.Right = FeedbackScene.GroundBox(s, "Direita", new Vector3(1f, 0f, 0f), new Vector3(2f, 0.5f, 4f), tag);
            r.Wheel = s.Create("Roda");
            // The tiles are 2 wide and centred at -1 and 1, so they meet at 0 and end at 2; at 5
            // the wheel touches neither.
            r.Wheel.Transform.Position = new Vector3(startOnSeam ? 0f : 5f, 0.3f, 0f);
            var body = r.Wheel.AddComponent<RigidBody>();
            body.Mass = 10f;
            r.Wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            r.Source = r.Wheel.AddComponent<AudioSource>();
            // Switched on so that the test can see ColliderSound switch it off.
            r.Source.PlayOnStart = true;
            r.Dust = s.Create("Poeira").AddComponent<ParticleEffect>();
            r.Sound = r.Wheel.AddComponent<ColliderSound>();
            r.Sound.groundSound = r.Clip;
            r.Sound.particleSystem = r.Dust;
        });
        // Gives the wheel time to settle on the tiles and its contacts time to be reported.
        r.Scene.Seconds(0.3f);
        return r;
    }

    [Fact]
    public void At_start_it_takes_the_source_on_its_object_gives_it_the_ground_clip_and_no_start_on_load()
    {
        var r = Build(startOnSeam: false);
        Assert.Same(r.Source, r.Sound.audioSource);
        Assert.Same(r.Clip, r.Source.Clip);
        Assert.False(r.Source.PlayOnStart);
        Assert.False(r.Source.IsPlaying);
    }

    [Fact]
    public void Touching_the_ground_plays_the_sound_and_the_dust()
    {
        var r = Build();
        Assert.True(r.Sound.isTouchingGround);
        Assert.True(r.Source.IsPlaying);
        Assert.True(r.Dust.IsPlaying);
        Assert.Empty(r.Scene.Errors);
    }

    [Fact]
    public void Leaving_one_of_two_ground_tiles_goes_on_sounding_and_leaving_both_stops()
    {
        var r = Build();
        // Compared again after the first tile is gone: a stop followed by a restart would leave
        // IsPlaying true but raise this count.
        int plays = r.Source.PlayCount;
        r.Left.GetComponent<BoxCollider>()!.Enabled = false;        // the contact with one tile ends
        r.Scene.Seconds(0.2f);
        Assert.True(r.Sound.isTouchingGround);
        Assert.True(r.Source.IsPlaying);
        Assert.True(r.Dust.IsPlaying);
        Assert.Equal(plays, r.Source.PlayCount);                     // and nothing started again

        r.Right.GetComponent<BoxCollider>()!.Enabled = false;
        r.Scene.Seconds(0.1f);
        Assert.False(r.Sound.isTouchingGround);
        Assert.False(r.Source.IsPlaying);
        Assert.False(r.Dust.IsPlaying);
        Assert.Empty(r.Scene.Errors);
    }

    [Fact]
    public void Colliders_not_tagged_ground_are_no_ground()
    {
        // The wheel still rests on the seam; the tag alone differs from the touching case.
        var r = Build(tag: "Untagged");
        Assert.False(r.Sound.isTouchingGround);
        Assert.False(r.Source.IsPlaying);
        Assert.False(r.Dust.IsPlaying);
    }
}
