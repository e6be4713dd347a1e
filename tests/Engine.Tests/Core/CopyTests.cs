/*
 * Checks what Instantiate carries over when it copies a template or a live object. Holder has
 * fields of many kinds, so one copy shows which references are remapped to the new hierarchy,
 * which are kept and which are left out. The first test fills a template, copies it into the scene
 * and compares the two field by field; the second copies an object that is already running.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class CopyTests
{
    [Serializable]
    public class Geometry
    {
        public SceneObject? handles;
        public float rake = 25f;
    }

    public struct Pair
    {
        public SceneObject? Wheel;
        public float Radius;
    }

    /// <summary>
    /// Each field stands for a different way to hold a value or reference: directly, in a class, in
    /// a struct, in a list or in an array. A new kind of field that copying must support belongs
    /// here, with an assertion in the test below.
    /// </summary>
    public class Holder : Behaviour
    {
        public Geometry Settings = new();
        public Pair Wheels;
        public SceneObject? Inner;
        public Transform? InnerTransform;
        public Holder? Sibling;
        public SceneObject? Outer;
        public List<SceneObject> Items = new();
        public SceneObject[] Array = [];
        public float Speed;
        public SampledCurve Curve = SampledCurve.Constant(1f);
        /// <summary>
        /// Private, and set through the property, so that the test shows private fields are copied
        /// too.
        /// </summary>
        float hidden;
        [NotCopied] public object? Handle;
        public List<string> Journal = new();

        public float Hidden { get => hidden; set => hidden = value; }

        /// <summary>
        /// Writes down the field values at the moment of waking, which tells whether they were
        /// copied before Wake ran or after it.
        /// </summary>
        protected internal override void Wake() => Journal.Add($"wake inner={Inner?.Name} speed={Speed}");
    }

    [Fact]
    public void A_copy_remaps_references_inside_its_hierarchy_and_keeps_those_outside()
    {
        var host = new Host();
        host.LoadScene("T", _ => { });
        var outer = host.ActiveScene.Create("Outside");

        var template = SceneObject.CreateTemplate("Ragdoll");
        template.Tag = "Motos";
        var hips = template.CreateChild("Hips");
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        var other = hips.AddComponent<Holder>();
        // From here the fields point at hips, at its parts or at outer. Hips lies under the
        // template and must be swapped for its copy; outer lies in the scene and must stay the
        // same object.
        holder.Inner = hips;
        holder.InnerTransform = hips.Transform;
        holder.Sibling = other;
        holder.Outer = outer;
        holder.Items.Add(hips);
        holder.Array = [hips, outer];
        holder.Speed = 3f;
        holder.Hidden = 7f;
        holder.Handle = new object();
        holder.Settings.handles = hips;
        holder.Wheels = new Pair { Wheel = hips, Radius = 0.3f };

        // A template changed before copying gives its new state to the copy.
        holder.Speed = 4f;
        var copy = host.ActiveScene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        var h = copy.GetComponent<Holder>()!;
        var copiedHips = copy.Transform.Find("Hips")!.Object;
        Assert.Equal("Ragdoll(Clone)", copy.Name);
        Assert.Equal("Hips", copiedHips.Name);
        Assert.Equal("Motos", copy.Tag);
        Assert.Same(copiedHips, h.Inner);
        Assert.Same(copiedHips.Transform, h.InnerTransform);
        Assert.Same(copiedHips.GetComponent<Holder>(), h.Sibling);
        Assert.Same(outer, h.Outer);
        Assert.Same(copiedHips, h.Items[0]);
        Assert.NotSame(holder.Items, h.Items);
        // Remapping goes element by element: in one array, hips is replaced and outer is kept.
        Assert.Equal([copiedHips, outer], h.Array);
        Assert.Equal(4f, h.Speed);
        Assert.Equal(7f, h.Hidden);
        // The NotCopied attribute leaves the field at its default in the copy, although the
        // template's field was set.
        Assert.Null(h.Handle);
        Assert.NotSame(holder.Curve, h.Curve);
        // Settings records and structs are copied by value, with their references remapped too.
        Assert.NotSame(holder.Settings, h.Settings);
        Assert.Same(copiedHips, h.Settings.handles);
        Assert.Equal(25f, h.Settings.rake);
        Assert.Same(copiedHips, h.Wheels.Wheel);
        Assert.Equal(0.3f, h.Wheels.Radius);
        // The copy's root is placed at (5, 0, 0) and Hips keeps its local offset of (0, 1, 0),
        // which add up to (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copiedHips.Transform.Position);
        // Wake sees the copied fields, and the template itself never wakes.
        Assert.Equal("wake inner=Hips speed=4", h.Journal[^1]);
        // An empty list here also shows that the copy has a journal of its own; with a shared
        // list, the entry from the copy's Wake would turn up in the template's.
        Assert.Empty(holder.Journal);
        Assert.Equal(template, holder.Object);
        Assert.Null(host.FindByName("Ragdoll"));
        // Template and copy both carry the tag, and the search must return the copy that lives in
        // the scene.
        Assert.Same(copy, host.FindWithTag("Motos"));
    }

    [Fact]
    public void Copying_a_live_object_copies_its_current_state()
    {
        var host = new Host();
        SceneObject a = null!;
        host.LoadScene("T", s =>
        {
            a = s.Create("Bike");
            a.AddComponent<Holder>().Speed = 1f;
        });
        host.RunFrame(0.02f);
        // Changed after the scene was built and a frame was run, so a copy made from the built
        // state would show 1 instead of 9.
        a.GetComponent<Holder>()!.Speed = 9f;
        a.Transform.Position = new Vector3(1, 2, 3);
        // Without a position argument, the copy takes the source's own position.
        var b = host.ActiveScene.Instantiate(a);
        Assert.Equal(9f, b.GetComponent<Holder>()!.Speed);
        Assert.Equal(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.Equal("Bike(Clone)", b.Name);
    }
}
