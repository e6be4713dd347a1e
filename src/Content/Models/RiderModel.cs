using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The rider: a seated model drawn on the bike, and the ragdoll template that a hard hit throws off. Both are
/// laid out in the bike's frame (origin on the ground between the wheels, +z forward), seat at about 0.8 m,
/// an adult of about 1.75 m standing, the helmet clearly larger than the head.
/// </summary>
public static class RiderModel
{
    public static readonly Color Jacket = Color.FromHex("#1976D2");
    public static readonly Color Trousers = Color.FromHex("#3B3F45");
    public static readonly Color Skin = Color.FromHex("#C68A5E");
    public static readonly Color Helmet = Color.FromHex("#FBC02D");
    public static readonly Color Visor = Color.FromHex("#212121");
    public static readonly Color Boots = Color.FromHex("#2B2B2B");

    /// <summary>Name of the ragdoll's hips, a direct child of its root: the follow camera chases it during a fall.</summary>
    public const string HipsName = "mixamorig:Hips";

    /// <summary>
    /// One limb of a pose, by the index of its bone in <see cref="RiderSkeleton"/>: centre in the pose's frame,
    /// capsule axis (0 x, 1 y, 2 z), length, radius, mass, colour, the point of its joint with its parent limb and
    /// the joint's swing limit, degrees. A seated forearm also names the grip its hand holds: the drawn forearm runs
    /// from the elbow (its joint point) to that grip, while the ragdoll's capsule keeps its axis.
    /// </summary>
    internal readonly record struct Limb(Vector3 Centre, int Axis, float Length, float Radius, float Mass, Color Color, Vector3 JointAt, float Swing, Vector3? Hand = null);

    /// <summary>Half the distance between the handlebar's grips, metres.</summary>
    public const float GripHalfWidth = 0.3f;

    public static readonly Color Gloves = Color.FromHex("#212121");

    // Sitting: hips on the seat, thighs forward and down, shins down to the pegs, arms forward to the bars. The thighs'
    // joints swing 60°: a foot put down at a standstill bends the hip about 55° from the seated pose.
    internal static Limb[] Limbs(float seatY, float seatZ, float barY, float barZ)
    {
        float hipY = seatY + 0.12f;
        float shoulderY = hipY + 0.48f;
        float armDrop = (shoulderY - barY) * 0.5f;
        float reach = barZ - seatZ;
        return
        [
            new(new(0f, hipY, seatZ), 0, 0.34f, 0.13f, 12f, Trousers, default, 0f),
            new(new(0f, hipY + 0.27f, seatZ + 0.06f), 1, 0.5f, 0.16f, 18f, Jacket, new(0f, hipY + 0.06f, seatZ), 25f),
            new(new(0f, shoulderY + 0.2f, seatZ + 0.14f), 1, 0.34f, 0.16f, 5f, Helmet, new(0f, shoulderY + 0.04f, seatZ + 0.12f), 35f),
            new(new(-0.22f, shoulderY - armDrop * 0.5f, seatZ + reach * 0.3f), 2, 0.32f, 0.055f, 2.5f, Jacket, new(-0.22f, shoulderY, seatZ + 0.1f), 60f),
            new(new(-0.25f, barY + armDrop * 0.5f, seatZ + reach * 0.75f), 2, 0.3f, 0.05f, 1.6f, Skin, new(-0.24f, shoulderY - armDrop, seatZ + reach * 0.55f), 60f, new(-GripHalfWidth, barY, barZ)),
            new(new(0.22f, shoulderY - armDrop * 0.5f, seatZ + reach * 0.3f), 2, 0.32f, 0.055f, 2.5f, Jacket, new(0.22f, shoulderY, seatZ + 0.1f), 60f),
            new(new(0.25f, barY + armDrop * 0.5f, seatZ + reach * 0.75f), 2, 0.3f, 0.05f, 1.6f, Skin, new(0.24f, shoulderY - armDrop, seatZ + reach * 0.55f), 60f, new(GripHalfWidth, barY, barZ)),
            new(new(-0.14f, hipY - 0.04f, seatZ + 0.24f), 2, 0.46f, 0.08f, 8f, Trousers, new(-0.14f, hipY, seatZ + 0.02f), 60f),
            new(new(-0.17f, hipY - 0.3f, seatZ + 0.46f), 1, 0.46f, 0.065f, 4f, Boots, new(-0.16f, hipY - 0.06f, seatZ + 0.46f), 60f),
            new(new(0.14f, hipY - 0.04f, seatZ + 0.24f), 2, 0.46f, 0.08f, 8f, Trousers, new(0.14f, hipY, seatZ + 0.02f), 60f),
            new(new(0.17f, hipY - 0.3f, seatZ + 0.46f), 1, 0.46f, 0.065f, 4f, Boots, new(0.16f, hipY - 0.06f, seatZ + 0.46f), 60f),
        ];
    }

    /// <summary>The seated pose of the rider of a bike: the one "Piloto" is built in and the followed character copies.</summary>
    internal static Limb[] SeatedPose(BikeSpec spec) => Limbs(spec.SeatHeight, spec.SeatZ, spec.Head.Y - spec.GripDrop, spec.Head.Z);

    /// <summary>Name of the seated rider's visible model under "Piloto": the skeleton and the outfit on it.</summary>
    public const string ModelName = "PilotoModelo";

    /// <summary>
    /// The seated rider under <paramref name="bike"/>: "Piloto", carrying the animation (<see cref="RiderRig"/>: the
    /// skeleton, state machine, IK rig, stunt poses, <see cref="MotoAnimController"/> and
    /// <see cref="MotoProceduralIKHandler"/>) and the outfit loaders, over its visible model "PilotoModelo" (standing at
    /// the hips, which sit at its origin): the skeleton in the seated pose, dressed as the outfit screens chose (helmet,
    /// backpack, textures, on/off items, the delivery bag while a delivery is carried), each piece a rigid part of the
    /// bone it moves with. A fall hides the model, so the animation goes on under it. No physics of its own.
    /// </summary>
    public static SceneObject Seated(SceneObject bike, Material material, float seatY, float seatZ, float barY, float barZ)
    {
        var rider = bike.CreateChild("Piloto");
        var limbs = Limbs(seatY, seatZ, barY, barZ);
        var model = rider.CreateChild(ModelName);
        Vector3 hips = limbs[RiderSkeleton.Hips].Centre;
        model.Transform.LocalPosition = hips;
        var outfit = RiderOutfit.Dress(rider, model, limbs, hips);
        RiderOutfit.AddRidingLoaders(outfit);
        RiderRig.Build(rider, limbs, bike.Transform.Find("Guidao"));
        return rider;
    }

    /// <summary>The visible model of a seated rider made by <see cref="Seated"/>.</summary>
    public static SceneObject ModelOf(SceneObject rider) => rider.Transform.Find(ModelName)!.Object;

    /// <summary>The rider standing on the ground (the outfit screens' model), feet at the origin, facing +z.</summary>
    internal static Limb[] Standing() =>
    [
        new(new(0f, 0.95f, 0f), 0, 0.34f, 0.13f, 12f, Trousers, default, 0f),
        new(new(0f, 1.22f, 0f), 1, 0.5f, 0.16f, 18f, Jacket, new(0f, 1.0f, 0f), 25f),
        new(new(0f, 1.62f, 0.01f), 1, 0.34f, 0.16f, 5f, Helmet, new(0f, 1.46f, 0f), 35f),
        new(new(-0.24f, 1.28f, 0f), 1, 0.32f, 0.055f, 2.5f, Jacket, new(-0.23f, 1.43f, 0f), 60f),
        new(new(-0.26f, 0.99f, 0.03f), 1, 0.3f, 0.05f, 1.6f, Skin, new(-0.25f, 1.13f, 0.01f), 60f),
        new(new(0.24f, 1.28f, 0f), 1, 0.32f, 0.055f, 2.5f, Jacket, new(0.23f, 1.43f, 0f), 60f),
        new(new(0.26f, 0.99f, 0.03f), 1, 0.3f, 0.05f, 1.6f, Skin, new(0.25f, 1.13f, 0.01f), 60f),
        new(new(-0.11f, 0.7f, 0f), 1, 0.46f, 0.08f, 8f, Trousers, new(-0.11f, 0.92f, 0f), 45f),
        new(new(-0.11f, 0.27f, 0f), 1, 0.46f, 0.065f, 4f, Boots, new(-0.11f, 0.48f, 0f), 60f),
        new(new(0.11f, 0.7f, 0f), 1, 0.46f, 0.08f, 8f, Trousers, new(0.11f, 0.92f, 0f), 45f),
        new(new(0.11f, 0.27f, 0f), 1, 0.46f, 0.065f, 4f, Boots, new(0.11f, 0.48f, 0f), 60f),
    ];

    /// <summary>
    /// The ragdoll template: a root named "Ragdoll" carrying <see cref="MotoRagdollJointImitation"/>, over the
    /// skeleton's bones as limbs, each child limb a child object of its parent limb. Every limb is a rigid body
    /// whose origin is its joint point, with its capsule and mesh offset from it; every limb but the hips hangs on a
    /// six-axis joint to its parent limb, anchored at its origin, linear axes locked and angular ones limited. The
    /// hips are the root's direct child, named as the follow camera looks them up.
    /// </summary>
    public static SceneObject RagdollTemplate(Material material, float seatY, float seatZ, float barY, float barZ)
    {
        var root = SceneObject.CreateTemplate("Ragdoll");
        root.AddComponent<MotoRagdollJointImitation>();
        var limbs = Limbs(seatY, seatZ, barY, barZ);
        var bones = RiderSkeleton.Build(root, limbs);
        var friction = new FrictionMaterial("Roupa", 0.8f, 0.7f);
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            var o = bones[i];
            Vector3 offset = limb.Centre - RiderSkeleton.BoneAt(limbs, i);
            o.Layer = BikeParts.RiderLayer;
            var body = o.AddComponent<RigidBody>();
            body.Mass = limb.Mass;
            body.Drag = 0.05f;
            body.AngularDrag = 0.5f;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Direction = limb.Axis;
            capsule.Height = MathF.Max(limb.Length, limb.Radius * 2f);
            capsule.Radius = limb.Radius;
            capsule.Center = offset;
            capsule.Material = friction;
            var mb = new MeshBuilder();
            AddLimbMesh(mb, limb, offset);
            if (i == RiderSkeleton.Head) AddHelmetDetails(mb, offset);
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = mb.ToMesh(RiderSkeleton.Names[i]);
            renderer.SharedMaterial = material;
            int parent = RiderSkeleton.Parents[i];
            if (parent < 0) continue;
            var joint = o.AddComponent<SixDofJoint>();
            joint.ConnectedBody = bones[parent].GetComponent<RigidBody>();
            joint.Anchor = Vector3.Zero;
            joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Limited;
            joint.LowAngularXLimit = new JointLimit(-limb.Swing);
            joint.HighAngularXLimit = new JointLimit(limb.Swing);
            joint.AngularYLimit = new JointLimit(limb.Swing * 0.6f);
            joint.AngularZLimit = new JointLimit(limb.Swing * 0.6f);
        }
        return root;
    }

    internal static void AddLimbMesh(MeshBuilder b, Limb limb, Vector3 at, Color? color = null)
    {
        var capsule = MeshBuilder.Capsule(limb.Radius, MathF.Max(limb.Length, limb.Radius * 2f), 8, 2, color ?? limb.Color);
        Matrix4x4 turn = limb.Axis switch
        {
            0 => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        b.TryAppend(capsule, turn * Matrix4x4.CreateTranslation(at), Color.White);
    }

    // The visor across the front of the helmet and a chin guard.
    static void AddHelmetDetails(MeshBuilder b, Vector3 head)
    {
        b.AddBox(head + new Vector3(0f, 0.02f, 0.13f), new Vector3(0.24f, 0.09f, 0.08f), 0.2f, Visor);
        b.AddBox(head + new Vector3(0f, -0.1f, 0.1f), new Vector3(0.2f, 0.07f, 0.1f), 0.2f, Helmet);
    }
}
