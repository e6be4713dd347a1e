using System.Numerics;
using P = Asfalto.Physics;

namespace Asfalto.Engine;

// The binding of the components to the physics world.
//
// Every rigid body component gets one simulated body whose origin is its object's transform; every collider
// becomes a simulated collider on the body of the nearest rigid body up its hierarchy, posed relative to it,
// or, with none, on a static body of its own at its object's pose. Changes to components only mark what is
// stale; Sync() brings the world up to date before each step and each query, so a scene builder may add and
// edit components in any order. A transform moved by game code since the last step teleports its dynamic
// body (or moves its static body); a kinematic body is carried to its transform's pose by every step. After
// the step the dynamic bodies' poses are written back to the transforms in order of hierarchy depth, so a
// body whose object is a child of another body's object lands on its own world pose after its parent has
// moved (nested bodies: world poses from the simulation, local poses derived). Contact and trigger events are
// handed to the behaviours of the objects of both sides.
//
// Hiding a simulated rigid body does not tear it down: its body is disabled in the world with its shapes and
// joints, and showing it again enables it at its transform's pose with the velocities last set on the
// component, so hiding and showing allocate nothing. Prepare builds a hidden hierarchy's simulation ahead.
public sealed partial class PhysicsScene
{
    sealed class BodyLink : IBodyLink
    {
        public required RigidBody Component;
        public required P.Body Body;
        public Vector3 LastPosition;
        public Quaternion LastRotation;
        public int Depth;

        /// <summary>Hidden with its object: kept in the world, disabled.</summary>
        public bool Parked => !Body.Enabled;

        public Vector3 Velocity => Body.LinearVelocity;
        public Vector3 AngularVelocity => Body.AngularVelocity;
        public Vector3 ComputedCenterOfMass => Body.CenterOfMass;
        public bool IsSleeping => Body.IsSleeping;
        public float PushOverlap => Body.PushOverlap;
        public void SetVelocity(Vector3 v) => Body.LinearVelocity = v;
        public void SetAngularVelocity(Vector3 w) => Body.AngularVelocity = w;
        public void AddForce(Vector3 force, ForceMode mode) => Body.AddForce(force, (P.PushMode)(int)mode);
        public void AddTorque(Vector3 torque, ForceMode mode) => Body.AddTorque(torque, (P.PushMode)(int)mode);
        public void WakeUp() => Body.WakeUp();
        public void Sleep() => Body.Sleep();

        public void Teleport()
        {
            var t = Component.Transform;
            Body.Position = t.Position;
            Body.Orientation = t.Rotation;
            LastPosition = t.Position;
            LastRotation = t.Rotation;
        }

        public void CarryBodiesBelow() => Carry(Component.Transform);

        // The transforms below moved with this one: each simulated body among them is carried to its transform's
        // new pose, stopped short of a wall its wheel would pass into, and its transform follows where it stops.
        static void Carry(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (child.Object.GetComponent<RigidBody>() is { IsKinematic: false, Link: BodyLink { Parked: false } link }
                    && (child.Position != link.LastPosition || child.Rotation != link.LastRotation))
                {
                    link.Body.CarryTo(child.Position, child.Rotation);
                    child.SetPositionAndRotation(link.Body.Position, link.Body.Orientation);
                    link.LastPosition = child.Position;
                    link.LastRotation = child.Rotation;
                }
                Carry(child);
            }
        }

        public void Configure()
        {
            var c = Component;
            Body.Type = c.IsKinematic ? P.BodyType.Kinematic : P.BodyType.Dynamic;
            Body.Mass = c.Mass;
            Body.LinearDrag = c.Drag;
            Body.AngularDrag = c.AngularDrag;
            Body.MaxAngularVelocity = c.MaxAngularVelocity;
            Body.UseGravity = c.UseGravity;
            Body.SolverIterations = c.SolverIterations;
            Body.Freeze = Freeze(c.Constraints);
            if (c.CenterOfMassOverride is { } com) Body.CenterOfMass = com;
            else Body.ResetCenterOfMass();
        }
    }

    sealed class StaticLink
    {
        public required P.Body Body;
        public required SceneObject Object;
        public Vector3 LastPosition;
        public Quaternion LastRotation;
        public int Users;
        public bool Removed;
    }

    sealed class ColliderLink
    {
        public P.Collider? Simulated;
        // The shape last taken off its moving body (switched off, or hidden on its own), kept to be attached again.
        public P.Collider? Spare;
        public object? Owner;     // BodyLink or StaticLink
        public bool Dirty = true;
        public bool WarnedMeshOnBody;
        public P.TriangleMesh? Mesh;
        public Vector3 MeshScale;
        public int MeshVersion;
        public bool WarnedReleasedScale;
    }

    P.PhysicsWorld world = null!;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<SixDofJoint> joints = new();
    readonly List<BodyLink> writeOrder = new();
    readonly List<RigidBody> preparing = new();
    bool reviewShown;
    readonly Dictionary<SceneObject, StaticLink> statics = new();
    // A removed link stays in the list, marked, until the next sync: a scene's unload removes thousands.
    readonly List<StaticLink> staticList = new();
    int removedStatics;
    readonly Collision collision = new();
    bool dirty = true;

    /// <summary>The simulation behind the components (for benchmarks and tests).</summary>
    public P.PhysicsWorld World => world;

    void Initialise()
    {
        host.SceneLoaded += OnSceneLoaded;
        world = new P.PhysicsWorld(new P.WorldSettings { Gravity = Gravity });
        world.LogSink = (level, message) => host.Log.Write(level switch
        {
            P.PhysicsLogLevel.Error => LogLevel.Error,
            P.PhysicsLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        }, "Physics: " + message);
    }

    internal void Register(RigidBody body)
    {
        bodies.Add(body);
        MarkSubtreeColliders(body.Object);
        dirty = true;
    }

    internal void Register(Collider collider)
    {
        colliders.Add(collider);
        collider.Link ??= new ColliderLink();
        MarkDirty(collider);
    }

    internal void Register(SixDofJoint joint)
    {
        joints.Add(joint);
        dirty = true;
    }

    // A scene is destroyed from its last object back: searching from the end finds the component at once.
    static void RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    internal void Unregister(RigidBody body)
    {
        RemoveLast(bodies, body);
        DropBody(body);
        MarkSubtreeColliders(body.Object);
        dirty = true;
    }

    internal void Unregister(Collider collider)
    {
        RemoveLast(colliders, collider);
        DropCollider(collider);
        collider.Link = null;
    }

    internal void Unregister(SixDofJoint joint)
    {
        RemoveLast(joints, joint);
        DropJoint(joint);
    }

    internal void Refresh(Component component)
    {
        switch (component)
        {
            case Collider c: MarkDirty(c); break;
            case RigidBody b:
                if (!b.Object.ActiveInHierarchy) DropBody(b);
                MarkSubtreeColliders(b.Object);
                break;
            case SixDofJoint j:
                if (!j.Object.ActiveInHierarchy) DropJoint(j);
                else if (j.Link != null) { DropJoint(j); }
                break;
        }
        dirty = true;
    }

    /// <summary>A rigid body's object was shown or hidden: its simulated body is enabled or disabled, never rebuilt.</summary>
    internal void ActiveChanged(RigidBody body, bool active)
    {
        if (body.Link is not BodyLink link)
        {
            MarkSubtreeColliders(body.Object);
            dirty = true;
            return;
        }
        if (!active)
        {
            link.Body.Enabled = false;
            return;
        }
        link.Body.Enabled = true;
        link.Teleport();
        if (!body.IsKinematic)
        {
            link.Body.LinearVelocity = body.SetVelocity;
            link.Body.AngularVelocity = body.SetAngularVelocity;
        }
        // Shapes kept while the body was hidden may sit on objects that stay hidden: Sync looks at them.
        reviewShown = true;
        dirty = true;
    }

    /// <summary>A collider's object was shown or hidden. A shape hidden with its body is kept (the body is disabled); otherwise it is rebuilt.</summary>
    internal void ActiveChanged(Collider collider, bool active)
    {
        if (collider.Link is ColliderLink { Simulated: not null, Owner: BodyLink owner } && owner.Component.Link == owner && owner.Body.IsAlive)
        {
            if (active || owner.Parked || !owner.Component.Object.ActiveInHierarchy) return;
        }
        MarkDirty(collider);
    }

    /// <summary>A joint's object was shown or hidden: a simulated joint is kept (it is idle while either body is disabled).</summary>
    internal void ActiveChanged(SixDofJoint joint)
    {
        if (joint.Link == null) dirty = true;
    }

    /// <summary>
    /// Builds the simulation of the rigid bodies, colliders and joints under <paramref name="root"/> now, hidden
    /// ones included (kept disabled), so that showing the hierarchy later allocates nothing.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        preparing.Clear();
        root.CollectInChildren(preparing, includeInactive: true);
        foreach (var b in preparing)
        {
            if (b.Link != null || b.IsDestroyed || !bodies.Contains(b)) continue;
            CreateBody(b);
            if (!b.Object.ActiveInHierarchy && b.Link is BodyLink link) link.Body.Enabled = false;
            MarkSubtreeColliders(b.Object);
        }
        preparing.Clear();
        dirty = true;
        Sync();
    }

    /// <summary>The scale of a hierarchy changed: its shapes are built again at the new size.</summary>
    internal void Reshape(SceneObject root)
    {
        MarkSubtreeColliders(root);
        dirty = true;
    }

    internal void Rereference(SixDofJoint joint)
    {
        if (joint.Link is P.D6Joint j) j.SetAxes(joint.Axis, joint.SecondaryAxis);
        else dirty = true;
    }

    void MarkDirty(Collider c)
    {
        if (c.Link is ColliderLink l) l.Dirty = true;
        dirty = true;
    }

    void MarkSubtreeColliders(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Collider col) MarkDirty(col);
        foreach (var child in obj.Transform.Children) MarkSubtreeColliders(child.Object);
    }

    // ---- bringing the world up to date ----

    void Sync()
    {
        if (!dirty) return;
        dirty = false;

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Link == null && !b.IsDestroyed && b.Object.ActiveInHierarchy) CreateBody(b);
        }
        if (reviewShown)
        {
            reviewShown = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Link is ColliderLink { Simulated: not null, Owner: BodyLink { Parked: false } } l && !c.Object.ActiveInHierarchy) l.Dirty = true;
            }
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Link is ColliderLink { Dirty: true } link) RebuildCollider(c, link);
        }
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Link == null && !j.IsDestroyed && (j.Object.ActiveInHierarchy || j.Body?.Link is BodyLink)) CreateJoint(j);
        }
    }

    void CreateBody(RigidBody b)
    {
        var t = b.Transform;
        // Velocities given before the body was simulated carry over.
        Vector3 v0 = b.Velocity, w0 = b.AngularVelocity;
        var def = new P.BodyDef
        {
            Name = b.Object.Name,
            Type = b.IsKinematic ? P.BodyType.Kinematic : P.BodyType.Dynamic,
            Position = t.Position,
            Orientation = t.Rotation,
            Mass = b.Mass,
            LinearVelocity = v0,
            AngularVelocity = w0,
            UserData = b,
        };
        var link = new BodyLink { Component = b, Body = world.CreateBody(def), LastPosition = t.Position, LastRotation = t.Rotation };
        b.Link = link;
        link.Configure();
        writeOrder.Add(link);
    }

    void DropBody(RigidBody b)
    {
        if (b.Link is not BodyLink link) return;
        foreach (var j in joints)
            if (j.Link is P.D6Joint pj && (pj.Owner == link.Body || pj.Connected == link.Body)) DropJoint(j);
        foreach (var c in colliders)
            if (c.Link is ColliderLink cl && cl.Owner == link) { RemoveSimulated(cl); cl.Dirty = true; }
        world.DestroyBody(link.Body);
        writeOrder.Remove(link);
        b.Link = null;
    }

    void RebuildCollider(Collider c, ColliderLink link)
    {
        link.Dirty = false;
        RemoveSimulated(link);
        if (c.IsDestroyed) return;
        var rigid = c.AttachedRigidBody;
        // A shape that starts switched off or hidden on its own under a shown, moving body is made once as its
        // spare, so that switching it on later allocates nothing.
        if (link.Spare == null && !(c.Enabled && c.Object.ActiveInHierarchy) && c is not MeshCollider
            && rigid is { Link: BodyLink { Parked: false } spareOwner } && rigid.Object.ActiveInHierarchy)
        {
            if (Describe(c, link, rigid.Transform.Position, rigid.Transform.Rotation, out var spareDef))
            {
                var made = world.AddCollider(spareOwner.Body, spareDef);
                if (made != null) world.RemoveCollider(made);
                link.Spare = made;
                spareOwner.Configure();
            }
            return;
        }
        if (!c.Enabled) return;
        // A shape hidden only with its (hidden, kept) body is built with it, so that it is there when the body shows.
        if (!c.Object.ActiveInHierarchy && !(rigid?.Link is BodyLink { Parked: true } && ShownWith(c.Object, rigid.Object))) return;

        P.Body owner;
        Vector3 ownerPos;
        Quaternion ownerRot;
        if (rigid != null)
        {
            if (rigid.Link is not BodyLink bl) { link.Dirty = true; dirty = true; return; }
            if (c is MeshCollider)
            {
                if (!link.WarnedMeshOnBody)
                    host.Log.Warning($"Mesh collider on \"{c.Object.Name}\" belongs to the moving body \"{rigid.Object.Name}\"; mesh colliders are static only, so it is left out");
                link.WarnedMeshOnBody = true;
                return;
            }
            owner = bl.Body;
            ownerPos = rigid.Transform.Position;
            ownerRot = rigid.Transform.Rotation;
            link.Owner = bl;
        }
        else
        {
            var st = StaticFor(c.Object);
            st.Users++;
            owner = st.Body;
            ownerPos = st.LastPosition;
            ownerRot = st.LastRotation;
            link.Owner = st;
        }

        if (!Describe(c, link, ownerPos, ownerRot, out var def)) return;
        // The spare, when it fits, is attached again as a new shape would be.
        link.Simulated = link.Spare is { } spare && world.Reattach(spare, owner, def) ? spare : world.AddCollider(owner, def);
        link.Spare = null;
        if (rigid?.Link is BodyLink body) body.Configure();
    }

    // The simulated shape of a collider, posed relative to its owner's pose; false for a kind that is not simulated.
    bool Describe(Collider c, ColliderLink link, Vector3 ownerPos, Quaternion ownerRot, out P.ColliderDef def)
    {
        var t = c.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Quaternion invOwner = Quaternion.Inverse(ownerRot);
        def = new P.ColliderDef
        {
            LocalPosition = Vector3.Transform(t.TransformPoint(c.ShapeCenter) - ownerPos, invOwner),
            LocalOrientation = Quaternion.Normalize(invOwner * t.Rotation),
            Material = SurfaceOf(c.Material),
            IsTrigger = c.IsTrigger,
            Layer = c.Object.Layer & 31,
            UserData = c,
        };
        switch (c)
        {
            case BoxCollider box:
                def.Shape = P.ShapeType.Box;
                def.HalfExtents = Vector3.Abs(box.Size) * scale * 0.5f;
                break;
            case SphereCollider sphere:
                def.Shape = P.ShapeType.Sphere;
                def.Radius = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                break;
            case CapsuleCollider cap:
            {
                def.Shape = P.ShapeType.Capsule;
                float along = cap.Direction == 0 ? scale.X : cap.Direction == 1 ? scale.Y : scale.Z;
                float across = cap.Direction == 0 ? MathF.Max(scale.Y, scale.Z) : cap.Direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                def.Radius = cap.Radius * across;
                def.HalfHeight = MathF.Max(0f, cap.Height * along * 0.5f - def.Radius);
                def.CapsuleAxis = cap.Direction == 0 ? P.CapsuleAxis.X : cap.Direction == 1 ? P.CapsuleAxis.Y : P.CapsuleAxis.Z;
                break;
            }
            case MeshCollider mesh:
            {
                def.Shape = P.ShapeType.Mesh;
                // The mesh is built once per scale; its vertices are in the object's frame, so the collider
                // sits at the object's origin, not at the mesh's centre.
                def.LocalPosition = Vector3.Transform(t.Position - ownerPos, invOwner);
                def.Mesh = MeshOf(mesh, link);
                break;
            }
            default:
                return false;
        }
        return true;
    }

    // Whether every object from obj up to (not including) top is shown on its own.
    static bool ShownWith(SceneObject obj, SceneObject top)
    {
        for (var t = obj.Transform; t != null && t.Object != top; t = t.Parent)
            if (!t.Object.ActiveSelf) return false;
        return true;
    }

    /// <summary>The collider's simulated mesh at its object's present scale, built once per scale.</summary>
    P.TriangleMesh MeshOf(MeshCollider mesh, ColliderLink link)
    {
        var t = mesh.Transform;
        Vector3 lossy = t.LossyScale, scale = Vector3.Abs(lossy);
        if (link.Mesh != null && link.MeshScale == scale && link.MeshVersion == mesh.MeshVersion) return link.Mesh;
        if (link.Mesh != null && mesh.ArraysReleased && link.MeshVersion == mesh.MeshVersion)
        {
            if (!link.WarnedReleasedScale)
                host.Log.Error($"Mesh collider on \"{mesh.Object.Name}\" changed scale after letting go of its triangles; it keeps the shape built at the old scale");
            link.WarnedReleasedScale = true;
            return link.Mesh;
        }
        // The simulated mesh keeps its own copy, so the collider's arrays are read as they are at unit scale.
        if (lossy == Vector3.One) link.Mesh = new P.TriangleMesh(mesh.VertexArray, mesh.IndexArray);
        else
        {
            var source = mesh.VertexArray;
            var verts = new Vector3[source.Length];
            for (int i = 0; i < verts.Length; i++) verts[i] = source[i] * lossy;
            link.Mesh = new P.TriangleMesh(verts, mesh.IndexArray);
        }
        link.MeshScale = scale;
        link.MeshVersion = mesh.MeshVersion;
        mesh.Built();
        return link.Mesh;
    }

    /// <summary>
    /// Work done as a scene finishes loading rather than in its first frame: the static meshes' triangle trees
    /// are built (the city's 71,000 collision triangles took most of that frame), the static colliders get their
    /// bodies and shapes in the world, and the first load of the process runs a small throwaway world once so the
    /// step's code is compiled before the ride.
    /// </summary>
    void OnSceneLoaded(Scene scene)
    {
        loadedMeshes.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not MeshCollider mesh || mesh.Link is not ColliderLink { Dirty: true } link) continue;
            if (mesh.IsDestroyed || !mesh.Enabled || !mesh.Object.ActiveInHierarchy || mesh.AttachedRigidBody != null) continue;
            if (mesh.Transform.LossyScale != Vector3.One) MeshOf(mesh, link);
            else if (link.Mesh == null || link.MeshVersion != mesh.MeshVersion) loadedMeshes.Add(mesh);
        }
        // Each tree depends on its own triangles only, so the map's tiles are built side by side on the thread pool.
        var built = new P.TriangleMesh[loadedMeshes.Count];
        // Each worker builds its tiles in one scratch of its own, dropped with the loop.
        Parallel.For(0, built.Length, () => new P.TriangleMeshScratch(), (i, _, scratch) =>
        {
            built[i] = new P.TriangleMesh(loadedMeshes[i].VertexArray, loadedMeshes[i].IndexArray, scratch);
            return scratch;
        }, static _ => { });
        for (int i = 0; i < built.Length; i++)
        {
            var mesh = loadedMeshes[i];
            var link = (ColliderLink)mesh.Link!;
            link.Mesh = built[i];
            link.MeshScale = Vector3.One;
            link.MeshVersion = mesh.MeshVersion;
            mesh.Built();
        }
        loadedMeshes.Clear();
        // The static world (a body and shape for each static collider, the map's thousands of tiles) is put
        // together now too, so the first step only adds the moving bodies.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Link is ColliderLink { Dirty: true } link && !c.IsDestroyed && c.AttachedRigidBody == null) RebuildCollider(c, link);
        }
        PhysicsWarmUp.RunOnce();
    }

    readonly List<MeshCollider> loadedMeshes = new();

    void RemoveSimulated(ColliderLink link)
    {
        if (link.Simulated != null)
        {
            world.RemoveCollider(link.Simulated);
            link.Spare = link.Owner is BodyLink ? link.Simulated : null;
        }
        link.Simulated = null;
        if (link.Owner is StaticLink st && --st.Users <= 0)
        {
            world.DestroyBody(st.Body);
            statics.Remove(st.Object);
            st.Removed = true;
            removedStatics++;
        }
        link.Owner = null;
    }

    void DropCollider(Collider c)
    {
        if (c.Link is ColliderLink link) RemoveSimulated(link);
    }

    StaticLink StaticFor(SceneObject obj)
    {
        if (statics.TryGetValue(obj, out var st)) return st;
        var t = obj.Transform;
        var body = world.CreateBody(new P.BodyDef { Name = obj.Name, Type = P.BodyType.Static, Position = t.Position, Orientation = t.Rotation, UserData = obj });
        st = new StaticLink { Body = body, Object = obj, LastPosition = t.Position, LastRotation = t.Rotation };
        statics[obj] = st;
        staticList.Add(st);
        return st;
    }

    void CreateJoint(SixDofJoint j)
    {
        var own = j.Body;
        if (own?.Link is not BodyLink a)
        {
            if (own == null) host.Log.Warning($"Joint on \"{j.Object.Name}\" has no rigid body on its object and does nothing");
            return;
        }
        BodyLink? b = null;
        if (j.ConnectedBody != null)
        {
            if (j.ConnectedBody.Link is not BodyLink cb) return;
            b = cb;
        }
        var def = new P.D6JointDef
        {
            Body = a.Body,
            ConnectedBody = b?.Body,
            Anchor = j.Anchor,
            ConnectedAnchor = j.ConnectedAnchor,
            AutoConfigureConnectedAnchor = j.AutoConfigureConnectedAnchor,
            Axis = j.Axis,
            SecondaryAxis = j.SecondaryAxis,
            SwapBodies = j.SwapBodies,
            UserData = j,
        };
        var created = world.CreateJoint(def);
        if (created == null) return;
        j.Link = created;
        ApplyJointSettings(j, created);
    }

    void DropJoint(SixDofJoint j)
    {
        if (j.Link is P.D6Joint pj) world.DestroyJoint(pj);
        j.Link = null;
    }

    static void ApplyJointSettings(SixDofJoint j, P.D6Joint p)
    {
        p.XMotion = (P.D6Motion)(int)j.XMotion;
        p.YMotion = (P.D6Motion)(int)j.YMotion;
        p.ZMotion = (P.D6Motion)(int)j.ZMotion;
        p.AngularXMotion = (P.D6Motion)(int)j.AngularXMotion;
        p.AngularYMotion = (P.D6Motion)(int)j.AngularYMotion;
        p.AngularZMotion = (P.D6Motion)(int)j.AngularZMotion;
        p.LinearLimit = j.LinearLimit.Limit;
        p.LinearLimitBounciness = j.LinearLimit.Bounciness;
        p.LinearLimitSpring = new P.D6LimitSpring(j.LinearLimitSpring.Spring, j.LinearLimitSpring.Damper);
        p.LowAngularXLimit = j.LowAngularXLimit.Limit * Angles.Deg2Rad;
        p.HighAngularXLimit = j.HighAngularXLimit.Limit * Angles.Deg2Rad;
        p.AngularYLimit = j.AngularYLimit.Limit * Angles.Deg2Rad;
        p.AngularZLimit = j.AngularZLimit.Limit * Angles.Deg2Rad;
        p.AngularXLimitSpring = new P.D6LimitSpring(j.AngularXLimitSpring.Spring, j.AngularXLimitSpring.Damper);
        p.AngularYZLimitSpring = new P.D6LimitSpring(j.AngularYZLimitSpring.Spring, j.AngularYZLimitSpring.Damper);
        p.XDrive = Drive(j.XDrive);
        p.YDrive = Drive(j.YDrive);
        p.ZDrive = Drive(j.ZDrive);
        p.TargetPosition = j.TargetPosition;
        p.TargetVelocity = j.TargetVelocity;
        p.AngularDriveMode = j.RotationDriveMode == RotationDriveMode.Slerp ? P.D6AngularDriveMode.Slerp : P.D6AngularDriveMode.TwistAndSwing;
        p.AngularXDrive = Drive(j.AngularXDrive);
        p.AngularYZDrive = Drive(j.AngularYZDrive);
        p.SlerpDrive = Drive(j.SlerpDrive);
        p.TargetRotation = j.TargetRotation;
        p.TargetAngularVelocity = j.TargetAngularVelocity;
        p.Projection = j.Projection;
        p.ProjectionDistance = j.ProjectionDistance;
        p.ProjectionAngle = j.ProjectionAngle * Angles.Deg2Rad;
        p.EnableCollision = j.EnableCollision;
        p.SwapBodies = j.SwapBodies;
    }

    static P.D6Drive Drive(JointDrive d) => new(d.PositionSpring, d.PositionDamper, d.MaximumForce);

    static P.SurfaceMaterial SurfaceOf(FrictionMaterial? m) =>
        m == null ? P.SurfaceMaterial.Default : new P.SurfaceMaterial(m.StaticFriction, m.DynamicFriction, m.Bounciness);

    static P.FreezeAxes Freeze(BodyConstraints c)
    {
        var f = P.FreezeAxes.None;
        if ((c & BodyConstraints.FreezePositionX) != 0) f |= P.FreezeAxes.PositionX;
        if ((c & BodyConstraints.FreezePositionY) != 0) f |= P.FreezeAxes.PositionY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) f |= P.FreezeAxes.PositionZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) f |= P.FreezeAxes.RotationX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) f |= P.FreezeAxes.RotationY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) f |= P.FreezeAxes.RotationZ;
        return f;
    }

    // ---- the step ----

    /// <summary>One physics step: bring the world up to date, step it, write poses back, hand out events.</summary>
    public void FixedStep(float dt)
    {
        Sync();
        world.Settings.Gravity = Gravity;

        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Link is not BodyLink link || link.Parked) continue;
            var t = link.Component.Transform;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            if (link.Component.IsKinematic)
            {
                // Driven by its transform: the step carries the body to the transform's pose, at the
                // velocities that take it there (zero when the transform stayed put), and leaves it there.
                link.Body.MoveKinematic(pos, rot);
                link.LastPosition = pos;
                link.LastRotation = rot;
            }
            else if (pos != link.LastPosition || rot != link.LastRotation)
            {
                link.Body.Position = pos;
                link.Body.Orientation = rot;
                link.LastPosition = pos;
                link.LastRotation = rot;
            }
        }
        if (removedStatics > 0)
        {
            staticList.RemoveAll(static s => s.Removed);
            removedStatics = 0;
        }
        for (int i = 0; i < staticList.Count; i++)
        {
            var st = staticList[i];
            var t = st.Object.Transform;
            if (st.Object.IsDestroyed) continue;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            if (pos == st.LastPosition && rot == st.LastRotation) continue;
            st.Body.Position = pos;
            st.Body.Orientation = rot;
            st.LastPosition = pos;
            st.LastRotation = rot;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Link is ColliderLink { Simulated: { } sim } && c.Material is { } m)
            {
                var cur = sim.Material;
                if (cur.StaticFriction != m.StaticFriction || cur.DynamicFriction != m.DynamicFriction || cur.Bounciness != m.Bounciness)
                    sim.Material = new P.SurfaceMaterial(m.StaticFriction, m.DynamicFriction, m.Bounciness);
            }
        }
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].Link is P.D6Joint pj) ApplyJointSettings(joints[i], pj);

        world.Step(dt);

        // Poses back to the transforms, parents before children. Kinematic bodies already stand where their
        // transforms are.
        SortWriteOrder();
        for (int i = 0; i < writeOrder.Count; i++)
        {
            var link = writeOrder[i];
            if (link.Parked || link.Component.IsKinematic) continue;
            var t = link.Component.Transform;
            t.SetPositionAndRotation(link.Body.Position, link.Body.Orientation);
            link.LastPosition = t.Position;
            link.LastRotation = t.Rotation;
        }

        DispatchEvents();
    }

    // Depth in the hierarchy, kept sorted by a stable insertion sort: nearly free while nothing is re-parented.
    void SortWriteOrder()
    {
        for (int i = 0; i < writeOrder.Count; i++)
        {
            int depth = 0;
            for (var t = writeOrder[i].Component.Transform.Parent; t != null; t = t.Parent) depth++;
            writeOrder[i].Depth = depth;
        }
        for (int i = 1; i < writeOrder.Count; i++)
        {
            var link = writeOrder[i];
            int j = i - 1;
            while (j >= 0 && writeOrder[j].Depth > link.Depth)
            {
                writeOrder[j + 1] = writeOrder[j];
                j--;
            }
            writeOrder[j + 1] = link;
        }
    }

    void DispatchEvents()
    {
        foreach (ref readonly var e in world.ContactEvents)
        {
            if (e.A.UserData is not Collider a || e.B.UserData is not Collider b) continue;
            bool begin = e.Kind == P.ContactEventKind.Begin;
            SendCollision(a, b, e.RelativeVelocity, e.Point, e.Normal, begin);
            SendCollision(b, a, -e.RelativeVelocity, e.Point, -e.Normal, begin);
        }
        foreach (ref readonly var e in world.TriggerEvents)
        {
            if (e.Trigger.UserData is not Collider trigger || e.Other.UserData is not Collider other) continue;
            bool enter = e.Kind == P.TriggerEventKind.Enter;
            SendTrigger(trigger, other, enter);
            SendTrigger(other, trigger, enter);
        }
    }

    void SendCollision(Collider self, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, bool begin)
    {
        collision.Collider = other;
        collision.RelativeVelocity = relativeVelocity;
        collision.Point = point;
        collision.Normal = normal;
        if (self.IsDestroyed) return;
        var obj = self.Object;
        SendToObject(obj, begin ? HookKind.CollisionBegin : HookKind.CollisionEnd, other);
        var body = self.AttachedRigidBody;
        if (body != null && body.Object != obj) SendToObject(body.Object, begin ? HookKind.CollisionBegin : HookKind.CollisionEnd, other);
    }

    void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var obj = self.Object;
        SendToObject(obj, enter ? HookKind.TriggerEnter : HookKind.TriggerExit, other);
        var body = self.AttachedRigidBody;
        if (body != null && body.Object != obj) SendToObject(body.Object, enter ? HookKind.TriggerEnter : HookKind.TriggerExit, other);
    }

    enum HookKind { CollisionBegin, CollisionEnd, TriggerEnter, TriggerExit }

    void SendToObject(SceneObject obj, HookKind kind, Collider other)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled || b.Info == null) continue;
            bool wants = kind is HookKind.CollisionBegin or HookKind.CollisionEnd ? b.Info.Collision : b.Info.Trigger;
            if (!wants) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.CollisionBegin: b.CollisionBegin(collision); break;
                    case HookKind.CollisionEnd: b.CollisionEnd(collision); break;
                    case HookKind.TriggerEnter: b.TriggerEnter(other); break;
                    default: b.TriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                host.ReportException(ex, b, kind.ToString());
            }
        }
    }

    // ---- queries ----

    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        Sync();
        hit = default;
        if (!world.Raycast(origin, direction, maxDistance, out var h, layerMask, hitTriggers)) return false;
        var c = h.Collider?.UserData as Collider;
        hit = new RaycastHit { Distance = h.Distance, Point = h.Point, Normal = h.Normal, Collider = c, RigidBody = c?.AttachedRigidBody };
        return true;
    }
}
