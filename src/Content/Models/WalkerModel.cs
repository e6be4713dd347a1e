using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>The figure of a walker built by <see cref="WalkerModel.Build"/>: its object, skeleton and animator.</summary>
public sealed record WalkerFigure(SceneObject Body, Skeleton Skeleton, Animator Animator);

/// <summary>
/// The rider on foot: the seated rider's outfit (jacket, trousers, boots; the yellow helmet is left at the bike, so
/// the head is bare) on the rider's skeleton in the standing pose, about 1.75 m, feet at its object's origin, facing
/// +z. Each piece is a rigid part of its bone, and an animator plays the standing, walking and running clips
/// (<see cref="RiderClips"/>) on the float "Speed", the ground speed in metres per second.
/// </summary>
public static class WalkerModel
{
    /// <summary>The state machine's float: ground speed, metres per second.</summary>
    public const string SpeedParameter = "Speed";

    public const string StandState = "Parado", WalkState = "Andar", RunState = "Correr";

    /// <summary>Speeds (m/s) at which the walk starts and stops, and the run starts and stops.</summary>
    public const float WalkFrom = 0.15f, WalkUntil = 0.1f, RunFrom = 3.6f, RunUntil = 3.2f;

    static readonly Color Hair = Color.FromHex("#2A1E17");

    /// <summary>Builds the figure under <paramref name="root"/> (child "Corpo") with the given vertex-coloured material.</summary>
    public static WalkerFigure Build(SceneObject root, Material material)
    {
        var body = root.CreateChild("Corpo");
        var pose = RiderModel.Standing();
        var bones = RiderSkeleton.Build(body, pose);

        Part(bones, pose, RiderSkeleton.Spine, "Tronco", material, b =>
        {
            Append(b, MeshBuilder.Capsule(0.17f, 0.62f, 10, 3, RiderModel.Jacket), new Vector3(0f, 1.17f, 0f), new Vector3(1f, 1f, 0.72f));
            Append(b, MeshBuilder.Capsule(0.055f, 0.16f, 8, 2, RiderModel.Skin), new Vector3(0f, 1.5f, 0f), Vector3.One);
            // A stripe on the back shows which way the figure faces from the camera behind it.
            b.AddBox(new Vector3(0f, 1.25f, -0.125f), new Vector3(0.24f, 0.05f, 0.02f), 0f, RiderModel.Helmet);
        });
        Part(bones, pose, RiderSkeleton.Hips, "Quadril", material, b =>
            Append(b, MeshBuilder.Capsule(0.15f, 0.3f, 10, 2, RiderModel.Trousers), new Vector3(0f, 0.94f, 0f), new Vector3(1.05f, 1f, 0.75f)));
        Part(bones, pose, RiderSkeleton.Head, "Cabeca", material, b =>
        {
            Append(b, MeshBuilder.Capsule(0.11f, 0.25f, 10, 3, RiderModel.Skin), new Vector3(0f, 1.63f, 0.01f), Vector3.One);
            Append(b, MeshBuilder.Capsule(0.115f, 0.17f, 10, 3, Hair), new Vector3(0f, 1.69f, -0.015f), Vector3.One);
        });
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "Esquerdo" : "Direito";
            int arm = side < 0f ? RiderSkeleton.LeftArm : RiderSkeleton.RightArm;
            int thigh = side < 0f ? RiderSkeleton.LeftUpLeg : RiderSkeleton.RightUpLeg;
            Part(bones, pose, arm, "Braco" + s, material, b => Segment(b, pose, arm, 0.052f, RiderModel.Jacket, 0f));
            Part(bones, pose, arm + 1, "Antebraco" + s, material, b =>
            {
                Segment(b, pose, arm + 1, 0.05f, RiderModel.Skin, 0.04f);
                var hand = RiderOutfit.End(pose[arm + 1], away: true);
                Append(b, MeshBuilder.Capsule(0.055f, 0.14f, 8, 2, RiderModel.Skin), hand + new Vector3(0f, -0.02f, 0f), Vector3.One);
            });
            Part(bones, pose, thigh, "Coxa" + (side < 0f ? "Esquerda" : "Direita"), material, b => Segment(b, pose, thigh, 0.075f, RiderModel.Trousers, 0.02f));
            Part(bones, pose, thigh + 1, "Perna" + (side < 0f ? "Esquerda" : "Direita"), material, b =>
            {
                Segment(b, pose, thigh + 1, 0.068f, RiderModel.Trousers, 0f);
                var ankle = RiderOutfit.End(pose[thigh + 1], away: true);
                b.AddBox(ankle + new Vector3(0f, -0.02f, 0.05f), new Vector3(0.12f, 0.12f, 0.27f), 0.03f, RiderModel.Boots);
            });
        }

        var skeleton = body.AddComponent<Skeleton>();
        skeleton.AddBoneTree(body.Transform, "mixamorig:");
        var animator = body.AddComponent<Animator>();
        animator.AddFloat(SpeedParameter);
        animator.AddState(StandState, RiderClips.Standing);
        animator.AddState(WalkState, RiderClips.Walking);
        animator.AddState(RunState, RiderClips.Running);
        animator.AddTransition(StandState, WalkState, 0.2f).WhenGreater(SpeedParameter, WalkFrom);
        animator.AddTransition(WalkState, StandState, 0.25f).WhenLess(SpeedParameter, WalkUntil);
        animator.AddTransition(WalkState, RunState, 0.25f).WhenGreater(SpeedParameter, RunFrom);
        animator.AddTransition(RunState, WalkState, 0.25f).WhenLess(SpeedParameter, RunUntil);
        return new WalkerFigure(body, skeleton, animator);
    }

    // A limb's capsule from its joint along its axis, a little longer than the bone so the joints stay covered.
    static void Segment(MeshBuilder b, RiderModel.Limb[] pose, int bone, float radius, Color color, float extra)
    {
        var limb = pose[bone];
        Append(b, MeshBuilder.Capsule(radius, limb.Length + extra, 8, 2, color), limb.Centre, Vector3.One);
    }

    // A drawable under the bone, its mesh laid out in the standing frame and placed so it sits there at rest.
    static void Part(SceneObject[] bones, RiderModel.Limb[] pose, int bone, string name, Material material, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var o = bones[bone].CreateChild(name);
        o.Transform.LocalPosition = -RiderSkeleton.BoneAt(pose, bone);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh(name);
        renderer.SharedMaterial = material;
    }

    static void Append(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 scale) =>
        b.TryAppend(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), Color.White);
}
