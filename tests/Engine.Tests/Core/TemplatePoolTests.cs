/*
 * Checks that a pool hands out copies of a template as if newly made, though it reuses them. Rig
 * builds a host with an empty scene and a template with a jointed arm and behaviours that alter
 * their own state in Start. The tests then take a copy, run frames so that its handlers do their
 * damage, return it and look at what the next Take gives. They cover restored state, allocation on
 * a warm pool, a copy that lost a child and an object the pool never handed out.
 */
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests;

public class TemplatePoolTests
{
    /// <summary>
    /// A plain object outside the component tree, so its counts keep rising across copies while the
    /// copies' own fields are reset.
    /// </summary>
    public sealed class Counter
    {
        public int Wakes, Starts;
    }

    // Changes its own state the way a set-up does: fills lists, adds a component, moves and pushes its body.
    public class SetUp : Behaviour
    {
        public int level = 3;
        public SceneObject? arm;
        public List<Transform> found = new();
        public readonly List<int> steps = new();
        public Vector3 push;
        public float[] weights = new float[2];
        public Counter? counter;   // shared by every copy

        protected internal override void Wake() => counter!.Wakes++;

        protected internal override void Start()
        {
            counter!.Starts++;
            level++;
            found.Add(arm!.Transform);
            steps.Add(level);
            weights[1] += 0.5f;
            // Reuses an Added left on the arm, so a component that survived a restore would show
            // up as a value of 20 instead of 10.
            var added = arm!.GetComponent<Added>() ?? arm.AddComponent<Added>();
            added.value += 10;
            arm.Transform.LocalPosition += Vector3.UnitX;
            GetComponent<RigidBody>()!.Velocity = push;
        }
    }

    public struct Mark
    {
        public List<string> Tags;
        public int Count;
    }

    // A struct holding a reference is copied anew field by field on every restore (so it allocates).
    public class Marked : Behaviour
    {
        public Mark mark = new() { Tags = ["novo"] };

        protected internal override void Start()
        {
            // Changes the list inside the struct: if a restore copied only the reference, "visto"
            // would pile up and reach the template too.
            mark.Tags.Add("visto");
            mark.Count++;
        }
    }

    public class Added : Behaviour
    {
        public int value;
    }

    /// <summary>
    /// The joint ties the arm's body to the root's body, and SetUp.arm points at the child, so a
    /// copy has references inside itself to remap. Marked stays optional because restoring it
    /// allocates, which would spoil the allocation test.
    /// </summary>
    static (Host Host, SceneObject Template, Counter Counter) Rig(bool marked = false)
    {
        var host = new Host();
        host.LoadScene("T", _ => { });
        var counter = new Counter();
        var template = SceneObject.CreateTemplate("Boneco");
        var body = template.AddComponent<RigidBody>();
        body.UseGravity = false;
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        var arm = template.CreateChild("Braco");
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        arm.AddComponent<BoxCollider>();
        var armBody = arm.AddComponent<RigidBody>();
        armBody.UseGravity = false;
        var joint = arm.AddComponent<SixDofJoint>();
        joint.ConnectedBody = body;
        var setUp = template.AddComponent<SetUp>();
        setUp.arm = arm;
        setUp.push = new Vector3(0f, 0f, 2f);
        setUp.counter = counter;
        if (marked) template.AddComponent<Marked>();
        return (host, template, counter);
    }

    [Fact]
    public void Every_copy_taken_starts_from_the_template_state_again()
    {
        var (host, template, counter) = Rig(marked: true);
        // Room for one copy, so the three passes below reuse the same object, as the final Count
        // of 1 confirms.
        var pool = new TemplatePool(host.ActiveScene, template, 1);
        Assert.Equal(1, pool.Available);
        Assert.Null(host.ActiveScene.Find("Boneco(Clone)"));   // kept hidden

        for (int fall = 1; fall <= 3; fall++)
        {
            var copy = pool.Take();
            for (int f = 0; f < 10; f++) host.RunFrame(0.02f);
            var setUp = copy.GetComponent<SetUp>()!;
            var arm = copy.Transform.Find("Braco")!.Object;
            Assert.Equal("Boneco(Clone)", copy.Name);
            Assert.Same(arm, setUp.arm!);   // remapped into the copy, not the template
            // The template holds 3 and Start adds 1; a level carried over from the last pass would
            // read 5 on the second.
            Assert.Equal(4, setUp.level);
            Assert.Equal([arm.Transform], setUp.found);
            Assert.Equal([4], setUp.steps);
            Assert.Equal([0f, 0.5f], setUp.weights);
            var mark = copy.GetComponent<Marked>()!.mark;
            Assert.Equal(["novo", "visto"], mark.Tags);
            Assert.Equal(1, mark.Count);
            Assert.Equal(10, arm.GetComponent<Added>()!.value);
            Assert.Single(arm.Components.OfType<Added>());
            // Wakes and starts match the pass number, so filling the pool in advance ran neither
            // handler and each pass ran both once.
            Assert.Equal((fall, fall), (counter.Wakes, counter.Starts));
            Assert.Equal(0.4f, copy.Transform.Position.Z, 3);   // pushed at 2 m/s for 0.2 s, from the template's place
            Assert.Equal(0f, copy.GetComponent<RigidBody>()!.AngularVelocity.Length(), 3);
            // Spin left on the body here must be gone on the next pass, or the zero check above
            // fails.
            copy.GetComponent<RigidBody>()!.AngularVelocity = Vector3.One;
            pool.Return(copy);
            Assert.False(copy.ActiveSelf);
        }
        Assert.Equal(1, pool.Count);
        Assert.Empty(template.GetComponent<SetUp>()!.found);
        Assert.Equal(["novo"], template.GetComponent<Marked>()!.mark.Tags);
    }

    [Fact]
    public void Taking_and_returning_a_warm_copy_allocates_nothing()
    {
        var (host, template, _) = Rig();
        var pool = new TemplatePool(host.ActiveScene, template, 1);
        // Goes through the cycle twice, with a frame between, so that first-use allocations are
        // over before measuring starts.
        pool.Return(pool.Take());
        host.RunFrame(0.02f);
        pool.Return(pool.Take());
        long bytes = AllocationMeter.Steady(() =>
        {
            var copy = pool.Take();
            for (int f = 0; f < 5; f++) host.RunFrame(0.02f);
            pool.Return(copy);
            host.RunFrame(0.02f);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_copy_that_lost_part_of_itself_is_made_anew_and_a_stranger_is_refused()
    {
        var (host, template, _) = Rig();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var pool = new TemplatePool(host.ActiveScene, template, 1);
        var copy = pool.Take();
        copy.Transform.Find("Braco")!.Object.Destroy();
        // A frame passes between the loss and the return, so the pool gets back a copy already
        // without its arm.
        host.RunFrame(0.02f);
        pool.Return(copy);
        var next = pool.Take();
        Assert.NotSame(copy, next);
        Assert.NotNull(next.Transform.Find("Braco"));
        Assert.True(copy.IsDestroyed || !copy.ActiveSelf);

        var stranger = host.ActiveScene.Create("Outro");
        pool.Return(stranger);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("\"Outro\" was not taken from the pool of \"Boneco\""));
        // A refused object is left as it was, not deactivated as a returned copy is.
        Assert.True(stranger.ActiveSelf);
    }
}
