using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>The figure of a walker built by <see cref="WalkerModel.Build"/>: the pivots its stride swings.</summary>
public sealed record WalkerFigure(SceneObject Body, SceneObject LeftLeg, SceneObject RightLeg, SceneObject LeftArm, SceneObject RightArm);

/// <summary>
/// The rider on foot: the seated rider's outfit (jacket, trousers, boots, the yellow helmet under the arm is left
/// at the bike, so the head is bare) on a standing figure of about 1.75 m whose feet are at its object's origin,
/// facing +z. Legs hang from hip pivots and arms from shoulder pivots, so that a stride swings them whole.
/// </summary>
public static class WalkerModel
{
    public const float HipHeight = 0.92f, ShoulderHeight = 1.43f;
    const float LegLength = 0.9f, ArmLength = 0.64f;

    static readonly Color Hair = Color.FromHex("#2A1E17");

    /// <summary>Builds the figure under <paramref name="root"/> (child "Corpo") with the given vertex-coloured material.</summary>
    public static WalkerFigure Build(SceneObject root, Material material)
    {
        var body = root.CreateChild("Corpo");
        var torso = new MeshBuilder();
        Append(torso, MeshBuilder.Capsule(0.17f, 0.62f, 10, 3, RiderModel.Jacket), new Vector3(0f, 1.17f, 0f), new Vector3(1f, 1f, 0.72f));
        Append(torso, MeshBuilder.Capsule(0.15f, 0.3f, 10, 2, RiderModel.Trousers), new Vector3(0f, 0.94f, 0f), new Vector3(1.05f, 1f, 0.75f));
        Append(torso, MeshBuilder.Capsule(0.055f, 0.16f, 8, 2, RiderModel.Skin), new Vector3(0f, 1.5f, 0f), Vector3.One);
        Append(torso, MeshBuilder.Capsule(0.11f, 0.25f, 10, 3, RiderModel.Skin), new Vector3(0f, 1.63f, 0.01f), Vector3.One);
        Append(torso, MeshBuilder.Capsule(0.115f, 0.17f, 10, 3, Hair), new Vector3(0f, 1.69f, -0.015f), Vector3.One);
        // A stripe on the back shows which way the figure faces from the camera behind it.
        torso.AddBox(new Vector3(0f, 1.25f, -0.125f), new Vector3(0.24f, 0.05f, 0.02f), 0f, RiderModel.Helmet);
        Draw(body, "Tronco", torso.ToMesh("Tronco"), material);

        var leftLeg = Limb(body, "PernaEsquerda", new Vector3(-0.1f, HipHeight, 0f), LegLength, 0.075f, RiderModel.Trousers, RiderModel.Boots, material, foot: true);
        var rightLeg = Limb(body, "PernaDireita", new Vector3(0.1f, HipHeight, 0f), LegLength, 0.075f, RiderModel.Trousers, RiderModel.Boots, material, foot: true);
        var leftArm = Limb(body, "BracoEsquerdo", new Vector3(-0.23f, ShoulderHeight, 0f), ArmLength, 0.052f, RiderModel.Jacket, RiderModel.Skin, material, foot: false);
        var rightArm = Limb(body, "BracoDireito", new Vector3(0.23f, ShoulderHeight, 0f), ArmLength, 0.052f, RiderModel.Jacket, RiderModel.Skin, material, foot: false);
        return new WalkerFigure(body, leftLeg, rightLeg, leftArm, rightArm);
    }

    // A limb hanging from its pivot: the upper part in one colour, the end (boot or hand) in another.
    static SceneObject Limb(SceneObject body, string name, Vector3 pivot, float length, float radius, Color upper, Color end, Material material, bool foot)
    {
        var limb = body.CreateChild(name);
        limb.Transform.LocalPosition = pivot;
        var b = new MeshBuilder();
        float endLength = foot ? 0.14f : 0.12f;
        Append(b, MeshBuilder.Capsule(radius, length - endLength + radius, 8, 2, upper), new Vector3(0f, -(length - endLength) * 0.5f, 0f), Vector3.One);
        if (foot) b.AddBox(new Vector3(0f, -length + 0.06f, 0.05f), new Vector3(0.12f, 0.12f, 0.27f), 0.03f, end);
        else Append(b, MeshBuilder.Capsule(radius * 1.05f, endLength + radius, 8, 2, end), new Vector3(0f, -length + endLength * 0.5f, 0f), Vector3.One);
        Draw(limb, name, b.ToMesh(name), material);
        return limb;
    }

    static void Append(MeshBuilder b, Mesh mesh, Vector3 at, Vector3 scale) =>
        b.TryAppend(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), Color.White);

    static void Draw(SceneObject o, string name, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
