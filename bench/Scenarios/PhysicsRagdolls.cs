/*
 * Times a physics world while ten jointed ragdolls drop onto a static road mesh. Run sets up the
 * world and the mesh, and Ragdoll puts each figure together from bodies made by Limb and tied by
 * Join. Each figure hands back its pelvis, which Run inspects once the timed steps are over to
 * tell whether the simulation held together.
 */
using System.Numerics;
using Asfalto.Physics;

namespace Asfalto.Bench.Scenarios;

/// <summary>Ten ragdolls of eleven capsules on six-axis joints with angular limits, falling onto the road mesh.</summary>
public sealed class PhysicsRagdolls : IScenario
{
    public string Name => "ragdolls";
    public string Description => "ms per step of 10 ragdolls (11 capsule limbs each, D6 joints with angular limits) falling on a 100k-triangle road";

    public void Run(BenchOptions options, BenchResult result)
    {
        var w = new PhysicsWorld();
        var road = PhysicsBenchKit.Road(224, 2000f, 2f);
        PhysicsBenchKit.StaticMesh(w, road);
        var pelvises = new List<Body>();
        // Five columns by two rows, 2.5 m apart, each ragdoll starting half a metre higher than
        // the one before so that they land in turn: number 7 starts at (5, 7.5, 2.5).
        for (int i = 0; i < 10; i++) pelvises.Add(Ragdoll(w, new Vector3((i % 5) * 2.5f, 4f + i * 0.5f, (i / 5) * 2.5f)));
        double seconds = options.Seconds ?? 10;
        // Sleep off: the figure is the cost of ragdolls in motion and settling, not of sleeping ones.
        w.Settings.EnableSleep = false;
        PhysicsBenchKit.Run(w, 0.02f, 250, (int)(seconds / 0.02), null, result);
        bool finite = true;
        // One bad pelvis makes the whole result false. The height must be finite and above -5, so
        // a NaN, an infinity or a fall through the road is caught.
        foreach (var p in pelvises) finite &= float.IsFinite(p.Position.Y) && p.Position.Y > -5f;
        result.Set("ragdolls", 10L);
        result.Set("bodies", (long)w.Bodies.Count);
        result.Set("joints", (long)w.Joints.Count);
        result.Set("finite_and_above_road", finite);
        result.Set("target_ms", 1.0);
    }

    /// <summary>
    /// Sets no orientation on the body: the capsule axis alone lays a limb along X or Y. Join
    /// relies on this when it works out anchors.
    /// </summary>
    static Body Limb(PhysicsWorld w, string name, Vector3 at, float radius, float halfHeight, CapsuleAxis axis, float mass)
    {
        var b = w.CreateBody(new BodyDef { Name = name, Position = at, Mass = mass, AngularDrag = 0.2f });
        w.AddCollider(b, new ColliderDef { Shape = ShapeType.Capsule, Radius = radius, HalfHeight = halfHeight, CapsuleAxis = axis });
        return b;
    }

    /// <summary>
    /// Pins the two bodies at one point and limits only their rotation. The anchor becomes
    /// parent-relative by plain subtraction, which holds while the parent is unrotated, so join
    /// limbs before the world steps. The secondary axis must not be parallel to the twist axis,
    /// hence X for a vertical twist and Y otherwise.
    /// </summary>
    static void Join(PhysicsWorld w, Body parent, Body child, Vector3 worldAnchor, Vector3 twistAxis, float twist, float swing)
    {
        w.CreateJoint(new D6JointDef
        {
            Body = parent, ConnectedBody = child, Anchor = worldAnchor - parent.Position,
            Axis = twistAxis, SecondaryAxis = MathF.Abs(twistAxis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY,
            XMotion = D6Motion.Locked, YMotion = D6Motion.Locked, ZMotion = D6Motion.Locked,
            AngularXMotion = D6Motion.Limited, AngularYMotion = D6Motion.Limited, AngularZMotion = D6Motion.Limited,
            LowAngularXLimit = -twist, HighAngularXLimit = twist, AngularYLimit = swing, AngularZLimit = swing,
        });
    }

    /// <summary>
    /// Makes eleven bodies and ten joints around the pelvis centre. A parent limb has to exist
    /// before the joint that hangs a child on it.
    /// </summary>
    static Body Ragdoll(PhysicsWorld w, Vector3 at)
    {
        var pelvis = Limb(w, "pelvis", at, 0.15f, 0.1f, CapsuleAxis.X, 10f);
        var chest = Limb(w, "chest", at + new Vector3(0, 0.45f, 0), 0.15f, 0.15f, CapsuleAxis.X, 12f);
        var head = Limb(w, "head", at + new Vector3(0, 0.85f, 0), 0.11f, 0.02f, CapsuleAxis.Y, 4f);
        Join(w, pelvis, chest, at + new Vector3(0, 0.22f, 0), Vector3.UnitY, 0.4f, 0.5f);
        Join(w, chest, head, at + new Vector3(0, 0.68f, 0), Vector3.UnitY, 0.6f, 0.6f);
        // Side is -1, then 1, and mirrors the x offsets. The arms' twist axis flips with it to
        // point outwards, while both legs twist about straight down. Elbows and knees are anchored
        // midway between limb centres: 0.75 lies between 0.55 and 0.95.
        for (int side = -1; side <= 1; side += 2)
        {
            var upperArm = Limb(w, "upper arm", at + new Vector3(side * 0.55f, 0.5f, 0), 0.06f, 0.13f, CapsuleAxis.X, 2f);
            var lowerArm = Limb(w, "lower arm", at + new Vector3(side * 0.95f, 0.5f, 0), 0.05f, 0.12f, CapsuleAxis.X, 1.5f);
            Join(w, chest, upperArm, at + new Vector3(side * 0.36f, 0.5f, 0), Vector3.UnitX * side, 0.8f, 1.2f);
            Join(w, upperArm, lowerArm, at + new Vector3(side * 0.75f, 0.5f, 0), Vector3.UnitX * side, 0.2f, 1.2f);
            var upperLeg = Limb(w, "upper leg", at + new Vector3(side * 0.12f, -0.4f, 0), 0.08f, 0.18f, CapsuleAxis.Y, 7f);
            var lowerLeg = Limb(w, "lower leg", at + new Vector3(side * 0.12f, -0.9f, 0), 0.06f, 0.18f, CapsuleAxis.Y, 4f);
            Join(w, pelvis, upperLeg, at + new Vector3(side * 0.12f, -0.15f, 0), -Vector3.UnitY, 0.3f, 0.9f);
            Join(w, upperLeg, lowerLeg, at + new Vector3(side * 0.12f, -0.65f, 0), -Vector3.UnitY, 0.1f, 1.0f);
        }
        return pelvis;
    }
}
