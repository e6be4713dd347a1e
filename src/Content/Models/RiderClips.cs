using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The rider's animation clips, key-framed in code on the bones of <see cref="RiderSkeleton"/>. Rotations are degrees
/// from the bind pose (<see cref="Angles.R(float, float, float)"/>: +x pitches a bone's front down, so it swings a
/// hanging limb's lower end back and tips the spine forward; +y turns right; +z tips the top to the left). The
/// seated clips start from the seated pose, where the thighs point forward and the shins hang to the pegs; their
/// hips' position is an offset from the seat, as the seated rider's hips sit at their parent's origin. The walking
/// clips start from the standing pose, legs and arms hanging, hips <see cref="StandingHips"/> above the feet. Built
/// once and shared by every rider.
/// </summary>
public static class RiderClips
{
    const string Hips = "mixamorig:Hips", Spine = "mixamorig:Spine", Head = "mixamorig:Head";
    const string LArm = "mixamorig:LeftArm", LFore = "mixamorig:LeftForeArm", RArm = "mixamorig:RightArm", RFore = "mixamorig:RightForeArm";
    const string LThigh = "mixamorig:LeftUpLeg", LShin = "mixamorig:LeftLeg", RThigh = "mixamorig:RightUpLeg", RShin = "mixamorig:RightLeg";

    /// <summary>Where the standing rider's hips sit above the feet, metres.</summary>
    public static readonly Vector3 StandingHips = new(0f, 0.95f, 0f);

    // The left foot put down beside the bike, as the idle holds it (the ground IK places it exactly).
    static readonly Vector3 FootDownThigh = new(28f, -14f, 0f), FootDownShin = new(-20f, 0f, 0f);

    /// <summary>Seated at a standstill, left foot on the ground: breathing, looking about.</summary>
    public static readonly AnimationClip Idle = AnimationClip.Create(MotoAnimController.IdleClip, 4f, loop: true)
        .Rotation(Spine, 0f, -2f, 0f, 0f).Rotation(Spine, 2f, 0f, 0f, 1f).Rotation(Spine, 4f, -2f, 0f, 0f)
        .Rotation(Head, 0f, 0f, 0f, 0f).Rotation(Head, 1.2f, 3f, 14f, 0f).Rotation(Head, 2.6f, 0f, -9f, 0f).Rotation(Head, 4f, 0f, 0f, 0f)
        .Rotation(LThigh, 0f, FootDownThigh).Rotation(LShin, 0f, FootDownShin)
        .Position(Hips, 0f, Vector3.Zero).Position(Hips, 2f, new Vector3(0f, 0.006f, 0f)).Position(Hips, 4f, Vector3.Zero)
        .Build();

    /// <summary>Setting off: the left foot comes up to the peg and the rider leans into the ride.</summary>
    public static readonly AnimationClip IdleToStart = AnimationClip.Create(MotoAnimController.IdleToStartClip, 0.6f, loop: false)
        .Rotation(Spine, 0f, -2f, 0f, 0f).Rotation(Spine, 0.6f, 6f, 0f, 0f)
        .Rotation(Head, 0f, 0f, 0f, 0f).Rotation(Head, 0.6f, -6f, 0f, 0f)
        .Rotation(LThigh, 0f, FootDownThigh).Rotation(LThigh, 0.25f, -12f, -6f, 0f).Rotation(LThigh, 0.6f, 0f, 0f, 0f)
        .Rotation(LShin, 0f, FootDownShin).Rotation(LShin, 0.25f, 10f, 0f, 0f).Rotation(LShin, 0.6f, 0f, 0f, 0f)
        .Build();

    /// <summary>Riding: leant a little forward, the body swaying gently with the road.</summary>
    public static readonly AnimationClip Riding = AnimationClip.Create("MotoRiding", 2f, loop: true)
        .Rotation(Spine, 0f, 6f, 0f, 0f).Rotation(Spine, 0.5f, 7.5f, 0f, 0.8f).Rotation(Spine, 1f, 6f, 0f, 0f).Rotation(Spine, 1.5f, 7.5f, 0f, -0.8f)
        .Rotation(Spine, 2f, 6f, 0f, 0f)
        .Rotation(Head, 0f, -6f, 0f, 0f).Rotation(Head, 0.5f, -7f, 2f, 0f).Rotation(Head, 1f, -6f, 0f, 0f).Rotation(Head, 1.5f, -7f, -2f, 0f)
        .Rotation(Head, 2f, -6f, 0f, 0f)
        .Position(Hips, 0f, Vector3.Zero).Position(Hips, 0.5f, new Vector3(0f, 0.008f, 0f)).Position(Hips, 1f, Vector3.Zero)
        .Position(Hips, 1.5f, new Vector3(0f, 0.008f, 0f)).Position(Hips, 2f, Vector3.Zero)
        .Build();

    /// <summary>Backing up: looking back over the left shoulder, the left foot pushing the bike back.</summary>
    public static readonly AnimationClip Reverse = AnimationClip.Create(MotoAnimController.ReverseClip, 1.2f, loop: true)
        .Rotation(Spine, 0f, 0f, -14f, 0f).Rotation(Spine, 0.6f, 2f, -16f, 0f).Rotation(Spine, 1.2f, 0f, -14f, 0f)
        .Rotation(Head, 0f, 8f, -48f, 0f).Rotation(Head, 0.6f, 10f, -52f, 0f).Rotation(Head, 1.2f, 8f, -48f, 0f)
        .Rotation(LThigh, 0f, 34f, -12f, 0f).Rotation(LThigh, 0.6f, 12f, -12f, 0f).Rotation(LThigh, 1.2f, 34f, -12f, 0f)
        .Rotation(LShin, 0f, -28f, 0f, 0f).Rotation(LShin, 0.6f, -6f, 0f, 0f).Rotation(LShin, 1.2f, -28f, 0f, 0f)
        .Build();

    /// <summary>In the air: up off the seat, knees taking the weight, leant over the bars.</summary>
    public static readonly AnimationClip Air = AnimationClip.Create("MotoAir", 1f, loop: true)
        .Position(Hips, 0f, new Vector3(0f, 0.09f, -0.04f)).Position(Hips, 0.5f, new Vector3(0f, 0.1f, -0.04f)).Position(Hips, 1f, new Vector3(0f, 0.09f, -0.04f))
        .Rotation(Hips, 0f, 10f, 0f, 0f)
        .Rotation(Spine, 0f, 12f, 0f, 0f).Rotation(Spine, 0.5f, 14f, 0f, 0f).Rotation(Spine, 1f, 12f, 0f, 0f)
        .Rotation(Head, 0f, -18f, 0f, 0f)
        .Build();

    /// <summary>Getting on from the bike's left: up and over the seat, then down onto it.</summary>
    public static readonly AnimationClip OnBike = AnimationClip.Create("MotoOnBike", 1f, loop: false)
        .Position(Hips, 0f, new Vector3(-0.35f, 0.12f, -0.05f)).Position(Hips, 0.45f, new Vector3(-0.1f, 0.22f, -0.08f)).Position(Hips, 1f, Vector3.Zero)
        .Rotation(Hips, 0f, 0f, -35f, -10f).Rotation(Hips, 0.45f, 0f, -10f, 8f).Rotation(Hips, 1f, 0f, 0f, 0f)
        .Rotation(Spine, 0f, 14f, 20f, 0f).Rotation(Spine, 0.45f, 18f, 5f, 0f).Rotation(Spine, 1f, 0f, 0f, 0f)
        .Rotation(RThigh, 0f, 20f, 0f, -30f).Rotation(RThigh, 0.45f, -35f, 0f, 45f).Rotation(RThigh, 1f, 0f, 0f, 0f)
        .Rotation(LThigh, 0f, FootDownThigh).Rotation(LThigh, 1f, FootDownThigh).Rotation(LShin, 0f, FootDownShin)
        .Build();

    /// <summary>Getting off to the bike's left: the right leg over the seat, then standing beside the bike.</summary>
    public static readonly AnimationClip OffBike = AnimationClip.Create("MotoOffBike", 0.8f, loop: false)
        .Position(Hips, 0f, Vector3.Zero).Position(Hips, 0.35f, new Vector3(-0.1f, 0.22f, -0.08f)).Position(Hips, 0.8f, new Vector3(-0.35f, 0.14f, -0.05f))
        .Rotation(Hips, 0f, 0f, 0f, 0f).Rotation(Hips, 0.35f, 0f, -10f, 8f).Rotation(Hips, 0.8f, 0f, -35f, -10f)
        .Rotation(Spine, 0f, 0f, 0f, 0f).Rotation(Spine, 0.35f, 18f, 5f, 0f).Rotation(Spine, 0.8f, 8f, 20f, 0f)
        .Rotation(RThigh, 0f, 0f, 0f, 0f).Rotation(RThigh, 0.35f, -35f, 0f, 45f).Rotation(RThigh, 0.8f, 20f, 0f, -30f)
        .Rotation(LThigh, 0f, FootDownThigh).Rotation(LShin, 0f, FootDownShin)
        .Build();

    /// <summary>The five stunt poses, in the order of the stunt buttons 1 to 5.</summary>
    public static readonly AnimationClip[] Stunts = [Superman(), NoHands(), NacNac(), CanCan(), HeelClicker()];

    // Stretched out flat behind the bars, legs straight back in the air, hands on the grips.
    static AnimationClip Superman() => Hold("ManobraSuperman",
        (Hips, new(70f, 0f, 0f)), (Spine, new(-12f, 0f, 0f)), (Head, new(-52f, 0f, 0f)),
        (LThigh, new(128f, 0f, -6f)), (RThigh, new(128f, 0f, 6f)), (LShin, new(-82f, 0f, 0f)), (RShin, new(-82f, 0f, 0f)))
        .Position(Hips, 0f, new Vector3(0f, 0.16f, -0.06f)).Build();

    // Both hands off the bars, arms flung out wide and up, leant back, feet on the pegs.
    static AnimationClip NoHands() => Hold("ManobraSemMaos",
        (Spine, new(-14f, 0f, 0f)), (Head, new(-8f, 0f, 0f)),
        (LArm, new(-55f, -70f, -20f)), (RArm, new(-55f, 70f, 20f)), (LFore, new(-10f, 0f, 0f)), (RFore, new(-10f, 0f, 0f)))
        .Position(Hips, 0f, new Vector3(0f, 0.04f, 0f)).Build();

    // The right leg swung over the back of the bike to the left side, the right hand out behind.
    static AnimationClip NacNac() => Hold("ManobraNacNac",
        (Hips, new(0f, -28f, 12f)), (Spine, new(10f, 24f, -8f)), (Head, new(-6f, 30f, 0f)),
        (RThigh, new(118f, -62f, 0f)), (RShin, new(-70f, 0f, 0f)),
        (RArm, new(-20f, 80f, 35f)), (RFore, new(-8f, 0f, 0f)))
        .Position(Hips, 0f, new Vector3(-0.06f, 0.14f, -0.04f)).Build();

    // The left leg kicked over the tank to the right side, straight out.
    static AnimationClip CanCan() => Hold("ManobraCanCan",
        (Hips, new(0f, 12f, -6f)), (Spine, new(-10f, -8f, 4f)), (Head, new(-6f, -18f, 0f)),
        (LThigh, new(-38f, 62f, 0f)), (LShin, new(-78f, 0f, 0f)))
        .Position(Hips, 0f, new Vector3(0.03f, 0.08f, 0f)).Build();

    // Both legs up over the bars, heels together above the front wheel, leant back.
    static AnimationClip HeelClicker() => Hold("ManobraCalcanhar",
        (Hips, new(-18f, 0f, 0f)), (Spine, new(-4f, 0f, 0f)), (Head, new(8f, 0f, 0f)),
        (LThigh, new(-52f, 9f, 0f)), (RThigh, new(-52f, -9f, 0f)), (LShin, new(-80f, 0f, 0f)), (RShin, new(-80f, 0f, 0f)))
        .Position(Hips, 0f, new Vector3(0f, 0.12f, -0.08f)).Build();

    // A held pose that eases in over its first tenth of a second.
    static AnimationClipBuilder Hold(string name, params (string Bone, Vector3 Degrees)[] keys)
    {
        var b = AnimationClip.Create(name, 0.5f, loop: false);
        foreach (var (bone, degrees) in keys) b.Rotation(bone, 0f, degrees * 0.85f).Rotation(bone, 0.5f, degrees);
        return b;
    }

    /// <summary>
    /// Flying off the bike, the followed character's living pose: arms wheeling, legs kicking, head tossing. The
    /// ragdoll's drives follow how its bones turn, so the thrown rider keeps moving while it falls; every swing stays
    /// well inside the ragdoll's joint limits, which a drive would otherwise press against.
    /// </summary>
    public static readonly AnimationClip Falling = AnimationClip.Create("Queda", 1.2f, loop: true)
        .Rotation(Spine, 0f, -12f, 0f, 4f).Rotation(Spine, 0.6f, -20f, 0f, -4f).Rotation(Spine, 1.2f, -12f, 0f, 4f)
        .Rotation(Head, 0f, -14f, 8f, 0f).Rotation(Head, 0.6f, -24f, -8f, 0f).Rotation(Head, 1.2f, -14f, 8f, 0f)
        .Rotation(LArm, 0f, -40f, -10f, -10f).Rotation(LArm, 0.4f, -20f, 0f, 10f).Rotation(LArm, 0.8f, 0f, 10f, -4f).Rotation(LArm, 1.2f, -40f, -10f, -10f)
        .Rotation(RArm, 0f, 0f, -10f, 4f).Rotation(RArm, 0.4f, -40f, 10f, 10f).Rotation(RArm, 0.8f, -20f, 0f, -10f).Rotation(RArm, 1.2f, 0f, -10f, 4f)
        .Rotation(LFore, 0f, -20f, 0f, 0f).Rotation(LFore, 0.6f, -55f, 0f, 0f).Rotation(LFore, 1.2f, -20f, 0f, 0f)
        .Rotation(RFore, 0f, -55f, 0f, 0f).Rotation(RFore, 0.6f, -20f, 0f, 0f).Rotation(RFore, 1.2f, -55f, 0f, 0f)
        .Rotation(LThigh, 0f, -5f, -6f, 0f).Rotation(LThigh, 0.6f, 25f, 6f, 0f).Rotation(LThigh, 1.2f, -5f, -6f, 0f)
        .Rotation(RThigh, 0f, 25f, -6f, 0f).Rotation(RThigh, 0.6f, -5f, 6f, 0f).Rotation(RThigh, 1.2f, 25f, -6f, 0f)
        .Rotation(LShin, 0f, 5f, 0f, 0f).Rotation(LShin, 0.6f, -30f, 0f, 0f).Rotation(LShin, 1.2f, 5f, 0f, 0f)
        .Rotation(RShin, 0f, -30f, 0f, 0f).Rotation(RShin, 0.6f, 5f, 0f, 0f).Rotation(RShin, 1.2f, -30f, 0f, 0f)
        .Build();

    /// <summary>Standing: breathing, weight shifting, a glance about.</summary>
    public static readonly AnimationClip Standing = AnimationClip.Create("Parado", 3f, loop: true)
        .Rotation(Spine, 0f, 0f, 0f, 0f).Rotation(Spine, 1.5f, -1.5f, 0f, 1f).Rotation(Spine, 3f, 0f, 0f, 0f)
        .Rotation(Head, 0f, 0f, 0f, 0f).Rotation(Head, 1.5f, 2f, 10f, 0f).Rotation(Head, 3f, 0f, 0f, 0f)
        .Rotation(LArm, 0f, 0f, 0f, -4f).Rotation(RArm, 0f, 0f, 0f, 4f).Rotation(LFore, 0f, -8f, 0f, 0f).Rotation(RFore, 0f, -8f, 0f, 0f)
        .Position(Hips, 0f, StandingHips).Position(Hips, 1.5f, StandingHips + new Vector3(0.01f, -0.005f, 0f)).Position(Hips, 3f, StandingHips)
        .Build();

    /// <summary>Metres covered by one cycle (two steps) of <see cref="Walking"/> played at its own rate.</summary>
    public const float WalkStride = 2.2f;

    /// <summary>Metres covered by one cycle of <see cref="Running"/> played at its own rate.</summary>
    public const float RunStride = 3.85f;

    /// <summary>Walking, one cycle a second (2.2 m a second at its own rate): legs swinging, arms against them.</summary>
    public static readonly AnimationClip Walking = Gait(AnimationClip.Create("Andar", 1f, loop: true), 1f,
        thigh: [-26f, -8f, 18f, 8f], shin: [4f, 12f, 30f, 62f], arm: 18f, fore: -14f, lean: 3f, bob: 0.022f).Build();

    /// <summary>Running, a cycle every 0.7 s (5.5 m a second at its own rate): long strides, elbows bent, leant forward.</summary>
    public static readonly AnimationClip Running = Gait(AnimationClip.Create("Correr", 0.7f, loop: true), 0.7f,
        thigh: [-46f, -14f, 34f, 6f], shin: [18f, 34f, 28f, 105f], arm: 36f, fore: -85f, lean: 12f, bob: 0.045f).Build();

    // A stride: each leg's thigh and knee at heel strike, mid stance, toe-off and mid swing (a quarter cycle apart),
    // the right leg half a cycle behind the left, each arm against its leg; hips rising at mid stance.
    static AnimationClipBuilder Gait(AnimationClipBuilder b, float length, float[] thigh, float[] shin, float arm, float fore, float lean, float bob)
    {
        for (int k = 0; k <= 4; k++)
        {
            float t = length * k / 4f;
            int l = k % 4, r = (k + 2) % 4;
            b.Rotation(LThigh, t, thigh[l], 0f, 0f).Rotation(RThigh, t, thigh[r], 0f, 0f);
            b.Rotation(LShin, t, shin[l], 0f, 0f).Rotation(RShin, t, shin[r], 0f, 0f);
            // An arm is back when its leg is forward.
            float swing = k % 2 == 1 ? 0f : k % 4 == 0 ? arm : -arm;
            b.Rotation(LArm, t, swing, 0f, -4f).Rotation(RArm, t, -swing, 0f, 4f);
            b.Rotation(LFore, t, fore + MathF.Min(0f, swing) * 0.4f, 0f, 0f).Rotation(RFore, t, fore + MathF.Min(0f, -swing) * 0.4f, 0f, 0f);
            float twist = k % 2 == 1 ? 0f : k % 4 == 0 ? 5f : -5f;
            b.Rotation(Hips, t, 0f, twist, 0f).Rotation(Spine, t, lean, -twist * 1.4f, 0f);
            b.Position(Hips, t, StandingHips + new Vector3(0f, k % 2 == 1 ? bob * 0.6f : -bob * 0.4f, 0f));
        }
        b.Rotation(Head, 0f, -lean * 0.6f, 0f, 0f);
        return b;
    }
}
