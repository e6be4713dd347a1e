/*
 * Checks that SoundCollision reacts only to objects with a MeshCollider and keeps its crash sound
 * going until the last of them is left. Build drops a body onto two mesh tiles or onto one plain
 * box, waits for it to land and returns a Rig with the component, its source and the ground. The
 * tests end a contact by disabling a tile's collider and stepping the scene.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

// A body dropped onto the seam of two mesh-collider tiles, and onto a box that has no mesh collider.
public class SoundCollisionTests
{
    sealed class Rig
    {
        public FeedbackScene Scene = null!;
        public SoundCollision Sound = null!;
        public AudioSource Source = null!;
        public SceneObject Left = null!, Right = null!;
        /// <summary>
        /// Five seconds of samples outlast the test, so when the source falls silent it was stopped
        /// and did not simply run out.
        /// </summary>
        public readonly AudioClip Crash = new("Batida", 8000, 1, new float[8000 * 5]);
    }

    static Rig Build(bool meshes = true, bool withClip = true)
    {
        var r = new Rig();
        r.Scene = new FeedbackScene(s =>
        {
            if (meshes)
            {
                // The two tiles, each 2 wide, meet at x = 0. The body is 1 wide and centred there,
                // so it lands on both.
                r.Left = FeedbackScene.GroundMesh(s, "Esquerda", new Vector3(-1f, 0f, 0f), 2f);
                r.Right = FeedbackScene.GroundMesh(s, "Direita", new Vector3(1f, 0f, 0f), 2f);
            }
            else
                r.Left = r.Right = FeedbackScene.GroundBox(s, "Caixa", Vector3.Zero, new Vector3(4f, 0.5f, 4f));
            var body = s.Create("Moto");
            // The body's underside starts at 0.25 - 0.2 = 0.05 above the ground, a fall that the
            // 0.3 s run below leaves time for.
            body.Transform.Position = new Vector3(0f, 0.25f, 0f);
            body.AddComponent<RigidBody>().Mass = 100f;
            body.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 0.6f);
            r.Source = body.CreateChild("SomBatida").AddComponent<AudioSource>();
            r.Sound = body.AddComponent<SoundCollision>();
            r.Sound.audioSource = r.Source;
            r.Sound.collisionSound = withClip ? r.Crash : null;
        });
        r.Scene.Seconds(0.3f);
        return r;
    }

    [Fact]
    public void Touching_mesh_colliders_plays_the_crash_until_the_last_one_is_left()
    {
        var r = Build();
        Assert.True(r.Sound.isColliding);
        Assert.True(r.Source.IsPlaying);
        Assert.Same(r.Crash, r.Source.Clip);
        int plays = r.Source.PlayCount;

        // One contact ends while the other holds. The unchanged play count shows that the sound
        // carried on and was not started afresh.
        r.Left.GetComponent<MeshCollider>()!.Enabled = false;
        r.Scene.Seconds(0.1f);
        Assert.True(r.Sound.isColliding);
        Assert.True(r.Source.IsPlaying);
        Assert.Equal(plays, r.Source.PlayCount);

        r.Right.GetComponent<MeshCollider>()!.Enabled = false;
        r.Scene.Seconds(0.1f);
        Assert.False(r.Sound.isColliding);
        Assert.False(r.Source.IsPlaying);
        Assert.Empty(r.Scene.Errors);
    }

    [Fact]
    public void Colliders_without_a_mesh_collider_make_no_crash()
    {
        var r = Build(meshes: false);
        Assert.False(r.Sound.isColliding);
        Assert.False(r.Source.IsPlaying);
    }

    [Fact]
    public void Without_its_clip_it_stays_silent_and_reports_nothing()
    {
        var r = Build(withClip: false);
        // The contact is still tracked without a clip; only the playing is left out.
        Assert.True(r.Sound.isColliding);
        Assert.False(r.Source.IsPlaying);
        Assert.Empty(r.Scene.Errors);
    }
}
