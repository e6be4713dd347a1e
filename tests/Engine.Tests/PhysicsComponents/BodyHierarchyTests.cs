/*
 * Checks that physics and the object tree agree when bodies are nested, hidden, shown or moved by
 * hand. Ground gives a host with a floor, Chain adds three linked bodies, and the tests step the
 * host in frames of 0.02 s. World poses come from the simulation, and local poses must follow from
 * them. Several tests also measure that hiding and showing allocate nothing, which requires bodies
 * and shapes to stay registered while hidden.
 */
using System.Numerics;
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Engine.Tests;

// Rigid bodies whose objects are children of other bodies' objects, and bodies hidden and shown again.
public class BodyHierarchyTests
{
    /// <summary>
    /// The floor is 1 thick and centred at y = −0.5, so its top lies at y = 0.
    /// </summary>
    static Host Ground()
    {
        var host = new Host();
        host.LoadScene("T", s =>
        {
            var f = s.Create("Floor");
            f.Transform.Position = new Vector3(0, -0.5f, 0);
            f.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        });
        return host;
    }

    static void Run(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(0.02f);
    }

    // A chain of three capsules, each a child object of the one before, joined by ball joints with limits.
    static SceneObject[] Chain(Host host, bool childrenFirst)
    {
        // The root has no body of its own: it stays at y = 3 while the links fall, and hiding it
        // hides the whole chain.
        var root = host.ActiveScene.Create("Chain");
        root.Transform.Position = new Vector3(0, 3f, 0);
        var links = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            links[i] = i == 0 ? root.CreateChild("Link0") : links[i - 1].CreateChild("Link" + i);
            links[i].Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0.5f, 0f, 0f);
        }
        // Components added leaves first, so the bodies register children before parents.
        for (int k = 0; k < 3; k++)
        {
            int i = childrenFirst ? 2 - k : k;
            var capsule = links[i].AddComponent<CapsuleCollider>();
            capsule.Direction = 0;
            capsule.Height = 0.5f;
            capsule.Radius = 0.08f;
            // The centre lies halfway between the link's own origin and the point 0.5 along x
            // where the next link is attached.
            capsule.Center = new Vector3(0.25f, 0f, 0f);
            links[i].AddComponent<RigidBody>().Mass = 1f;
        }
        // A second loop, because a joint needs the body of the link before it. With children
        // first, that body does not exist yet when the later link gets its own.
        for (int i = 1; i < 3; i++)
        {
            var joint = links[i].AddComponent<SixDofJoint>();
            joint.ConnectedBody = links[i - 1].GetComponent<RigidBody>();
            // Locked motion keeps neighbouring origins 0.5 apart, while limited angles let the
            // chain bend as it lands.
            joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
        }
        return links;
    }

    /// <summary>
    /// Both orders of registration must give the same result: a parent whose pose is written after
    /// its child's would otherwise drag the child away from its simulated place.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nested_bodies_keep_world_poses_from_the_simulation_and_local_poses_consistent(bool childrenFirst)
    {
        var host = Ground();
        var links = Chain(host, childrenFirst);
        float worstGap = 0f;
        for (int f = 0; f < 150; f++)
        {
            host.RunFrame(0.02f);
            for (int i = 0; i < 3; i++)
            {
                var t = links[i].Transform;
                // Looked up by the component it belongs to, since the place in the list depends on
                // the order of registration.
                var body = PhysicsScene.For(host).World.Bodies.First(b => ReferenceEquals(b.UserData, links[i].GetComponent<RigidBody>()));
                Assert.True(Vector3.Distance(body.Position, t.Position) < 1e-4f, $"link {i} at {t.Position}, body at {body.Position}");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                Assert.True(MathF.Abs(Quaternion.Dot(body.Orientation, t.Rotation)) > 0.99999f);
                if (i > 0)
                {
                    // The local pose is the world pose seen from the parent link.
                    var parent = links[i - 1].Transform;
                    Assert.True(Vector3.Distance(parent.TransformPoint(t.LocalPosition), t.Position) < 1e-4f);
                    // The local position's length is the distance between neighbouring origins, so
                    // its difference from 0.5 is how far the joint has stretched.
                    worstGap = MathF.Max(worstGap, MathF.Abs(t.LocalPosition.Length() - 0.5f));
                }
            }
        }
        Assert.True(links[0].Transform.Position.Y < 0.3f, "the chain fell to the floor");
        Assert.True(worstGap < 0.01f, $"joints stretched {worstGap} m");
    }

    [Fact]
    public void A_hidden_body_stays_put_and_shows_again_where_its_transform_is_without_allocating()
    {
        var host = Ground();
        var links = Chain(host, childrenFirst: false);
        var root = links[0].Transform.Parent!.Object;
        var body = links[0].GetComponent<RigidBody>()!;
        // Two seconds let the chain fall and come to rest before anything is measured.
        Run(host, 100);
        var simulated = PhysicsScene.For(host).World.Bodies.Count;

        Vector3 hidden = default, shown = default;
        int count = 0;
        bool hitWhileHidden = false;
        long bytes = AllocationMeter.Steady(() =>
        {
            root.SetActive(false);
            root.Transform.Position = new Vector3(0, 3f, 0);
            // A world position, set while the body is hidden. After ten frames it must still be
            // exactly (5, 2, 0), as a hidden body neither falls nor is pulled back by the
            // simulation.
            links[0].Transform.Position = new Vector3(5f, 2f, 0f);
            Run(host, 10);
            hidden = links[0].Transform.Position;
            count = PhysicsScene.For(host).World.Bodies.Count;
            hitWhileHidden = PhysicsScene.For(host).Raycast(new Vector3(5.2f, 5f, 0f), -Vector3.UnitY, out _, 2.5f);

            root.SetActive(true);
            // Clears the speed left over from before, so that the fall starts from rest at the new
            // place.
            body.Velocity = Vector3.Zero;
            host.RunFrame(0.02f);
            shown = links[0].Transform.Position;
            Run(host, 100);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(new Vector3(5f, 2f, 0f), hidden);
        // The hidden bodies stay in the world's list; taking them out and adding them again would
        // change this count.
        Assert.Equal(simulated, count);
        Assert.False(hitWhileHidden);
        // After a single frame the link has dropped a little below 2 but is still near x = 5, so
        // it was not sent back to where it lay before.
        Assert.True(shown.Y < 2f && shown.X > 4.9f, $"falls from where it was shown: {shown}");
        Assert.True(links[0].Transform.Position.Y < 0.3f);
    }

    // A cart held still by constraints with a wheel sphere at one end and a spare hidden at the other: switching the wheel off and showing
    // the spare (and back) takes the shapes in and out of collisions, queries and the body's inertia at once,
    // and allocates nothing, the first swap included.
    [Fact]
    public void Swapping_a_shape_for_a_hidden_spare_on_a_moving_body_allocates_nothing()
    {
        var host = Ground();
        var cart = host.ActiveScene.Create("Cart");
        cart.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = cart.AddComponent<RigidBody>();
        body.Mass = 50f;
        // With the cart frozen at y = 1 the rays below can use fixed places.
        body.Constraints = BodyConstraints.FreezeAll;
        cart.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 2f);
        SphereCollider Sphere(string name, float x)
        {
            var o = host.ActiveScene.Create(name);
            // With false the local pose is not adjusted to keep the world pose; the next line then
            // places the sphere relative to the cart.
            o.Transform.SetParent(cart.Transform, false);
            o.Transform.LocalPosition = new Vector3(x, -0.25f, 0f);
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.25f;
            return c;
        }
        var wheel = Sphere("Wheel", -2f);
        var spare = Sphere("Spare", 2f);
        spare.Object.SetActive(false);
        Run(host, 50);
        // Fetched once, so that the measured block needs no search through the bodies.
        var simulated = PhysicsScene.For(host).World.Bodies.Single(b => b.Name == "Cart");
        Vector3 withWheel = simulated.InertiaTensor;
        // The ray runs from y = 2 to −1, so with no sphere in the way it reaches the floor. The
        // type check tells the two apart; the box ends at x = 0.5, clear of both rays.
        bool Hits(float x) => PhysicsScene.For(host).Raycast(new Vector3(x, 2f, 0f), -Vector3.UnitY, out var hit, 3f) && hit.Collider is SphereCollider;

        Vector3 withSpare = default;
        // Both start at the value that would fail, so the checks pass only if the block has set
        // them.
        bool wheelHitSwapped = true, spareHitSwapped = false;
        long bytes = AllocationMeter.Steady(() =>
        {
            // The shapes go in and out by different switches, the wheel by its component and the
            // spare by its object, and both ways are measured.
            wheel.Enabled = false;
            spare.Object.SetActive(true);
            host.RunFrame(0.02f);
            withSpare = simulated.InertiaTensor;
            wheelHitSwapped = Hits(-2f);
            spareHitSwapped = Hits(2f);
            wheel.Enabled = true;
            spare.Object.SetActive(false);
            host.RunFrame(0.02f);
        });
        Assert.Equal(0, bytes);
        Assert.False(wheelHitSwapped);
        Assert.True(spareHitSwapped);
        // The two spheres sit symmetrically about the box: the same inertia either way, and the same as before.
        Assert.Equal(withWheel.X, withSpare.X, 3);
        // Compared exactly: repeated swaps must not let rounding errors build up in the inertia.
        Assert.Equal(withWheel, simulated.InertiaTensor);
        Assert.True(Hits(-2f) && !Hits(2f));
    }

    [Fact]
    public void A_prepared_hidden_hierarchy_is_simulated_only_once_shown()
    {
        var host = Ground();
        var links = Chain(host, childrenFirst: false);
        var root = links[0].Transform.Parent!.Object;
        // Hidden before the first frame, so the chain's bodies have not been registered when the
        // count is taken.
        root.SetActive(false);
        host.RunFrame(0.02f);
        var physics = PhysicsScene.For(host);
        int before = physics.World.Bodies.Count;
        // Registers the three bodies and two joints while the chain stays hidden. Showing it later
        // then need not add any, and the count stays at before + 3.
        physics.Prepare(root);
        Assert.Equal(before + 3, physics.World.Bodies.Count);
        Assert.Equal(2, physics.World.Joints.Count);
        Run(host, 20);
        // Being registered does not mean being simulated: after 20 frames the first link is still
        // at its starting height.
        Assert.Equal(3f, links[0].Transform.Position.Y, 4);
        Assert.Equal(before + 3, physics.World.Bodies.Count);

        long bytes = AllocationMeter.Steady(() =>
        {
            root.SetActive(true);
            host.RunFrame(0.02f);
            root.SetActive(false);
            host.RunFrame(0.02f);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(before + 3, physics.World.Bodies.Count);
        root.SetActive(true);
        Run(host, 100);
        // After all the switching the chain must still fall like one that was never hidden.
        Assert.True(links[0].Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void A_shape_hidden_on_its_own_under_a_hidden_body_stays_out_when_the_body_shows()
    {
        var host = Ground();
        var links = Chain(host, childrenFirst: false);
        var root = links[0].Transform.Parent!.Object;
        var extra = links[0].CreateChild("Extra");
        // One unit to the side in z, so the sphere is clear of the chain's capsules.
        extra.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        extra.AddComponent<SphereCollider>().Radius = 0.3f;
        Run(host, 2);
        // The order matters: the extra is switched off while its parent is already hidden, so
        // nothing visible changes at that moment. Its own setting must still be remembered when
        // the root is shown.
        root.SetActive(false);
        extra.SetActive(false);
        root.SetActive(true);
        host.RunFrame(0.02f);
        var at = extra.Transform.Position;
        // The ray starts 2 above the sphere's centre and would meet its surface after 1.7. Other
        // shapes may be hit, so the test asks for this object by name of reference and not for an
        // empty ray.
        Assert.False(PhysicsScene.For(host).Raycast(at + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 2f) && hit.Collider!.Object == extra);
    }

    // A frame turned by hand (as a bike's controller sets its lean) carries its wheel, a child body: into open air
    // the wheel goes with it, but never into the wall beside it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_body_carried_by_its_parents_turn_stops_short_of_a_wall(bool wall)
    {
        var host = Ground();
        var scene = host.ActiveScene;
        if (wall)
        {
            var block = scene.Create("Muro");
            block.Transform.Position = new Vector3(1.1f, 1f, 0f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 4f);
        }
        var frame = scene.Create("Quadro");
        // At the height of the wheel's radius, 0.32, so the wheel just touches the floor.
        frame.Transform.Position = new Vector3(0f, 0.32f, 0f);
        frame.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var frameBody = frame.AddComponent<RigidBody>();
        // Without gravity on either body, the turn is what moves the wheel.
        frameBody.UseGravity = false;
        var wheel = frame.CreateChild("Roda");
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f);
        wheel.AddComponent<SphereCollider>().Radius = 0.32f;
        wheel.AddComponent<RigidBody>().UseGravity = false;
        // Lets the bodies be registered before the frame is turned by hand.
        Run(host, 2);
        // A quarter turn swings the wheel from behind the frame to x = 0.9, its centre past the wall's face at x = 0.6.
        frameBody.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        // Read before another frame runs, so setting the rotation must itself carry the wheel and
        // stop it at the wall.
        var p = wheel.Transform.Position;
        // A wheel of radius 0.32 touching the face at 0.6 has its centre at 0.28; the limit of 0.4
        // leaves some play. Above 0 means that it was carried part of the way and not left behind.
        if (wall) Assert.True(p.X > 0f && p.X < 0.6f - 0.2f, $"the wheel was carried to {p}");
        else Assert.True(Vector3.Distance(p, new Vector3(0.9f, 0.32f, 0f)) < 1e-3f, $"the wheel went to {p}");
        // Later steps must not finish the interrupted move and push the wheel into the wall.
        Run(host, 5);
        if (wall) Assert.True(wheel.Transform.Position.X < 0.6f - 0.2f, $"the wheel went on to {wheel.Transform.Position}");
    }
}
