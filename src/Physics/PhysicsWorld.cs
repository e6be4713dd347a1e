using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// The simulation: bodies, their colliders and joints, stepped by <see cref="Step"/>. Events of a step are
/// read after it from <see cref="ContactEvents"/> and <see cref="TriggerEvents"/>. Messages (refused input,
/// bodies leaving the world) go to <see cref="LogSink"/>. Single-threaded and deterministic.
/// </summary>
public sealed partial class PhysicsWorld
{
    // In creation order (the movers are taken from it in that order). A destroyed body stays in it, dead, until the
    // list is next read: a scene's unload destroys thousands, and closing each gap would move the rest every time.
    readonly List<Body> bodies = new();
    int deadBodies;
    // The bodies that are not static, in creation order: what a step walks. Rebuilt when a body changes type.
    readonly List<Body> movers = new();
    bool moversStale;
    // Bodies teleported (or given a shape) since the last step; the step clears their mark.
    readonly List<Body> teleported = new();
    // In no particular order: a removed collider's place is taken by the last one.
    readonly List<Collider> colliders = new();
    readonly List<D6Joint> joints = new();
    readonly Body worldBody;
    readonly BroadPhase broadPhase = new();
    readonly StaticTree staticTree = new();
    readonly Narrowphase narrowphase = new();
    readonly ContactBuffer contactBuffer = new();
    int nextColliderId = 1;

    public PhysicsWorld(WorldSettings? settings = null)
    {
        Settings = settings ?? new WorldSettings();
        worldBody = new Body(this, new BodyDef { Name = "world", Type = BodyType.Static });
    }

    public WorldSettings Settings { get; }

    /// <summary>Receives the world's messages; null writes warnings and errors to the standard error stream.</summary>
    public Action<PhysicsLogLevel, string>? LogSink { get; set; }

    public IReadOnlyList<Body> Bodies
    {
        get
        {
            DropDeadBodies();
            return bodies;
        }
    }

    void DropDeadBodies()
    {
        if (deadBodies == 0) return;
        bodies.RemoveAll(static b => !b.IsAlive);
        deadBodies = 0;
    }

    public IReadOnlyList<D6Joint> Joints => joints;

    /// <summary>Contact begins and ends of the last step, in a fixed order.</summary>
    public ReadOnlySpan<ContactEvent> ContactEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contactEvents);

    /// <summary>Trigger enters and exits of the last step, in a fixed order.</summary>
    public ReadOnlySpan<TriggerEvent> TriggerEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triggerEvents);

    /// <summary>Contacts with at least one point after the last step (touching or about to).</summary>
    public int ContactCount => contacts.Count;

    internal void Log(PhysicsLogLevel level, string message)
    {
        if (LogSink != null) LogSink(level, message);
        else if (level != PhysicsLogLevel.Info) Console.Error.WriteLine($"physics {level}: {message}");
    }

    public Body CreateBody(in BodyDef def)
    {
        DropDeadBodies();
        var body = new Body(this, def);
        if (!MathUtil.IsFinite(def.Position) || !MathUtil.IsFinite(def.Orientation) || !MathUtil.IsFinite(def.LinearVelocity) || !MathUtil.IsFinite(def.AngularVelocity))
            Log(PhysicsLogLevel.Error, $"Body \"{body.Name}\": refused non-finite start values; using zero and identity");
        bodies.Add(body);
        if (body.type != BodyType.Static) movers.Add(body);
        return body;
    }

    /// <summary>Removes the body with its colliders and joints; contacts it had end with events.</summary>
    public void DestroyBody(Body body)
    {
        if (!body.IsAlive || body.world != this) return;
        for (int i = body.colliders.Count - 1; i >= 0; i--) RemoveCollider(body.colliders[i]);
        for (int i = joints.Count - 1; i >= 0; i--)
            if (joints[i].A == body || joints[i].B == body) DestroyJoint(joints[i]);
        if (body.type != BodyType.Static) movers.Remove(body);
        body.IsAlive = false;
        deadBodies++;
    }

    /// <summary>Attaches a shape to a body. Returns null, with a logged error, for a shape that cannot work.</summary>
    public Collider? AddCollider(Body body, in ColliderDef def)
    {
        string? problem = def.Shape switch
        {
            ShapeType.Sphere when !(def.Radius > 0f) || !float.IsFinite(def.Radius) => $"sphere radius {def.Radius} must be positive",
            ShapeType.Capsule when !(def.Radius > 0f) || !float.IsFinite(def.Radius) => $"capsule radius {def.Radius} must be positive",
            ShapeType.Capsule when !(def.HalfHeight >= 0f) || !float.IsFinite(def.HalfHeight) => $"capsule half height {def.HalfHeight} must not be negative",
            ShapeType.Box when !(def.HalfExtents.X > 0f && def.HalfExtents.Y > 0f && def.HalfExtents.Z > 0f) || !MathUtil.IsFinite(def.HalfExtents) => $"box half extents {def.HalfExtents} must be positive",
            ShapeType.Mesh when def.Mesh == null => "mesh collider without a mesh",
            ShapeType.Mesh when body.type == BodyType.Dynamic => "mesh colliders go on static or kinematic bodies only",
            _ => null,
        };
        if (problem == null && (!MathUtil.IsFinite(def.LocalPosition) || !MathUtil.IsFinite(def.LocalOrientation) || def.LocalOrientation.LengthSquared() < 1e-12f))
            problem = "non-finite local pose";
        if (problem == null && !body.IsAlive) problem = "body destroyed";
        if (problem != null)
        {
            Log(PhysicsLogLevel.Error, $"Body \"{body.Name}\": refused collider: {problem}");
            return null;
        }
        if (def.Shape == ShapeType.Mesh && def.Mesh!.SkippedTriangles > 0)
            Log(PhysicsLogLevel.Warning, $"Body \"{body.Name}\": mesh collider skipped {def.Mesh.SkippedTriangles} degenerate or duplicate triangles");
        var c = new Collider(nextColliderId++, body, def);
        Join(c, body);
        return c;
    }

    // Puts a collider at the end of the world's and its body's lists, in the broadphase, and into its body's mass.
    void Join(Collider c, Body body)
    {
        c.Index = colliders.Count;
        colliders.Add(c);
        body.colliders.Add(c);
        c.UpdateWorld(body.Position, body.orientation);
        Track(c);
        body.UpdateMass();
        body.WakeUp();
        MarkTeleported(body);   // sleepers the new shape overlaps must wake
    }

    /// <summary>
    /// Attaches again a collider removed from <paramref name="body"/>, at the pose and with the material, flags and
    /// user data of <paramref name="def"/>: what <see cref="AddCollider"/> does (it joins at the end, as a new
    /// collider would), without making a new one. False, with nothing changed, when the collider is still attached,
    /// belonged to another body, or had another shape than <paramref name="def"/> describes.
    /// </summary>
    public bool Reattach(Collider c, Body body, in ColliderDef def)
    {
        if (c.IsAlive || c.Body != body || !body.IsAlive || body.world != this || !c.HasShapeOf(def)
            || !MathUtil.IsFinite(def.LocalPosition) || !MathUtil.IsFinite(def.LocalOrientation) || def.LocalOrientation.LengthSquared() < 1e-12f)
            return false;
        c.Place(nextColliderId++, def);
        c.IsAlive = true;
        Join(c, body);
        return true;
    }

    /// <summary>Detaches a collider; its touching contacts and trigger overlaps end with events.</summary>
    public void RemoveCollider(Collider c)
    {
        if (!c.IsAlive) return;
        EndContactsOf(c);
        Untrack(c);
        var last = colliders[^1];
        colliders[c.Index] = last;
        last.Index = c.Index;
        colliders.RemoveAt(colliders.Count - 1);
        c.Body.colliders.Remove(c);
        c.IsAlive = false;
        c.enabled = c.ownEnabled = false;
        c.Body.UpdateMass();
        c.Body.WakeUp();
    }

    /// <summary>Joins two bodies (or a body and the world). Returns null, with a logged error, when the bodies cannot be joined.</summary>
    public D6Joint? CreateJoint(in D6JointDef def)
    {
        Body? body = def.Body;
        string? problem = body == null ? "no body" : !body.IsAlive ? "body destroyed"
            : def.ConnectedBody == body ? "a body cannot be joined to itself"
            : def.ConnectedBody != null && !def.ConnectedBody.IsAlive ? "connected body destroyed"
            : !MathUtil.IsFinite(def.Anchor) || !MathUtil.IsFinite(def.ConnectedAnchor) || !MathUtil.IsFinite(def.Axis) || !MathUtil.IsFinite(def.SecondaryAxis) ? "non-finite anchor or axis"
            : null;
        if (problem != null)
        {
            Log(PhysicsLogLevel.Error, $"Joint on \"{body?.Name ?? "?"}\": refused: {problem}");
            return null;
        }
        var joint = new D6Joint(this, def, body!, def.ConnectedBody ?? worldBody) { Index = joints.Count };
        joints.Add(joint);
        body!.jointCount++;
        if (def.ConnectedBody != null) def.ConnectedBody.jointCount++;
        body.WakeUp();
        def.ConnectedBody?.WakeUp();
        return joint;
    }

    public void DestroyJoint(D6Joint joint)
    {
        if (!joint.IsAlive) return;
        joints.RemoveAt(joint.Index);
        for (int i = joint.Index; i < joints.Count; i++) joints[i].Index = i;
        joint.IsAlive = false;
        joint.A.jointCount--;
        joint.B.jointCount--;
        joint.A.WakeUp();
        joint.B.WakeUp();
    }

    /// <summary>A body was teleported: its colliders follow at once so queries see the new pose.</summary>
    internal void BodyMoved(Body body)
    {
        foreach (var c in body.colliders) c.UpdateWorld(body.Position, body.orientation);
        if (body.type == BodyType.Static && body.colliders.Count > 0) staticTree.MarkDirty();
    }

    /// <summary>Static bodies' colliders live in the static tree, the others in the sweep.</summary>
    void Track(Collider c)
    {
        c.inStaticTree = c.Body.type == BodyType.Static;
        if (c.inStaticTree) staticTree.Add(c);
        else broadPhase.Add(c);
    }

    void Untrack(Collider c)
    {
        if (c.inStaticTree) staticTree.Remove(c);
        else broadPhase.Remove(c);
    }

    /// <summary>The body was moved by hand: until the end of the next step it counts as moving, so what it now touches wakes.</summary>
    internal void MarkTeleported(Body body)
    {
        if (body.teleported) return;
        body.teleported = true;
        teleported.Add(body);
    }

    internal void BodyTypeChanged(Body body)
    {
        moversStale = true;
        foreach (var c in body.colliders)
        {
            Untrack(c);
            Track(c);
        }
    }

    readonly uint[] layerCollisions = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0..31) collide; all pairs do by default. Triggers follow the same rule.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log(PhysicsLogLevel.Error, $"Layer collision refused for layers {a} and {b}: layers are 0..31");
            return;
        }
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
    }

    public bool LayersCollide(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (layerCollisions[a] & (1u << b)) != 0;

    bool Jointed(Body a, Body b)
    {
        if (a.jointCount == 0 || b.jointCount == 0) return false;
        foreach (var j in joints)
            if (!j.EnableCollision && j.Involves(a, b)) return true;
        return false;
    }
}
