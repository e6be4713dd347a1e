using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Bends a chain of two bones (root, mid, tip: thigh, knee, foot or upper arm, elbow, hand) so that the tip reaches
/// the target object, the result blended into the pose by the constraint's weight. Only rotations change; the
/// bones keep their lengths. A target out of reach straightens the chain towards it.
/// <para>
/// The solve is analytic. The law of cosines gives the angles at the root and the mid that make the root-to-tip
/// distance equal the root-to-target distance (clamped to what the bones can span); both bones turn about the
/// chain's bend normal by the change of those angles, then the root turns the tip onto the line to the target,
/// then, with a hint object, the chain turns about that line so the mid lies on the hint's side. A straight chain
/// has no bend plane of its own: the hint's side is used, else the last bend normal seen (kept in the root's
/// axes, so it turns with the character), so a chain at full stretch does not flip from frame to frame.
/// </para>
/// </summary>
public sealed class TwoBoneIKConstraint : RigConstraint
{
    float targetRotationWeight;
    float hintWeight = 1f;
    Vector3 bendNormalInRoot;
    bool hasBendNormal;
    LocalPoseMemory rootMemory, midMemory, tipMemory;

    /// <summary>The first bone of the chain (thigh, upper arm).</summary>
    public Transform? Root { get; set; }

    /// <summary>The joint bone (knee, elbow).</summary>
    public Transform? Mid { get; set; }

    /// <summary>The end bone that reaches for the target (foot, hand).</summary>
    public Transform? Tip { get; set; }

    /// <summary>The object the tip reaches for.</summary>
    public Transform? Target { get; set; }

    /// <summary>Optional: the side the mid bends towards (in front of the knee, behind the elbow).</summary>
    public Transform? Hint { get; set; }

    /// <summary>How much the tip takes the target's world rotation, 0..1 (0 by default: position only).</summary>
    public float TargetRotationWeight
    {
        get => targetRotationWeight;
        set => targetRotationWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : targetRotationWeight;
    }

    /// <summary>How much the hint turns the chain towards its side, 0..1.</summary>
    public float HintWeight
    {
        get => hintWeight;
        set => hintWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : hintWeight;
    }

    internal override void RestoreInput()
    {
        tipMemory.Restore(Tip);
        midMemory.Restore(Mid);
        rootMemory.Restore(Root);
    }

    internal override void Apply(float weight)
    {
        if (Root is not { } root || Mid is not { } mid || Tip is not { } tip || Target is not { } target || target.Object.IsDestroyed)
        {
            WarnIncomplete("root, mid, tip and target");
            return;
        }
        rootMemory.Read(root);
        midMemory.Read(mid);
        tipMemory.Read(tip);
        if (weight > 0f) Solve(root, mid, tip, target, weight);
        rootMemory.Wrote(root);
        midMemory.Wrote(mid);
        tipMemory.Wrote(tip);
    }

    void Solve(Transform root, Transform mid, Transform tip, Transform target, float weight)
    {
        const float Tiny = 1e-6f;
        Vector3 a = root.Position, b = mid.Position, c = tip.Position, t = target.Position;
        Vector3 ab = b - a, cb = c - b, ac = c - a, at = t - a;
        float lab = ab.Length(), lcb = cb.Length(), lac = ac.Length(), lat = at.Length();
        if (lab < Tiny || lcb < Tiny || lac < Tiny) return;
        Quaternion tipWorld = tip.Rotation;

        // Bend normal: the chain's own plane, or the hint's side, or the last one seen.
        Vector3 normal = Vector3.Cross(ac, ab);
        bool straight = normal.Length() < 1e-4f * lab * lac;
        var hint = Hint is { } h && !h.Object.IsDestroyed ? h : null;
        if (straight && hint != null)
        {
            normal = Vector3.Cross(ac, hint.Position - a);
            straight = normal.Length() < 1e-4f * lac * MathF.Max((hint.Position - a).Length(), Tiny);
        }
        if (straight)
            normal = hasBendNormal ? Vector3.Transform(bendNormalInRoot, root.Rotation) : PoseMath.AnySquare(ac / lac);
        normal = Vector3.Normalize(normal);
        bendNormalInRoot = Vector3.Transform(normal, Quaternion.Inverse(root.Rotation));
        hasBendNormal = true;

        float reach = Math.Clamp(lat, MathF.Abs(lab - lcb) + Tiny, lab + lcb);
        float rootAngleNow = MathF.Acos(Math.Clamp(Vector3.Dot(ac / lac, ab / lab), -1f, 1f));
        float midAngleNow = MathF.Acos(Math.Clamp(Vector3.Dot(-ab / lab, cb / lcb), -1f, 1f));
        float rootAngle = MathF.Acos(Math.Clamp((lab * lab + reach * reach - lcb * lcb) / (2f * lab * reach), -1f, 1f));
        float midAngle = MathF.Acos(Math.Clamp((lab * lab + lcb * lcb - reach * reach) / (2f * lab * lcb), -1f, 1f));

        root.Rotation = Quaternion.CreateFromAxisAngle(normal, rootAngle - rootAngleNow) * root.Rotation;
        mid.Rotation = Quaternion.CreateFromAxisAngle(normal, midAngle - midAngleNow) * mid.Rotation;
        if (lat > Tiny) root.Rotation = PoseMath.FromTo(tip.Position - a, at) * root.Rotation;

        if (hint != null && hintWeight > 0f && lat > Tiny)
        {
            Vector3 axis = at / lat;
            Vector3 toMid = PoseMath.Square(mid.Position - a, axis), toHint = PoseMath.Square(hint.Position - a, axis);
            if (toMid.LengthSquared() > Tiny * Tiny && toHint.LengthSquared() > Tiny * Tiny)
                root.Rotation = Quaternion.CreateFromAxisAngle(axis, PoseMath.SignedAngle(toMid, toHint, axis) * hintWeight) * root.Rotation;
        }

        tip.Rotation = PoseMath.Slerp(tipWorld, target.Rotation, targetRotationWeight);
        if (weight < 1f)
        {
            root.LocalRotation = PoseMath.Slerp(rootMemory.InputRotation, root.LocalRotation, weight);
            mid.LocalRotation = PoseMath.Slerp(midMemory.InputRotation, mid.LocalRotation, weight);
            tip.LocalRotation = PoseMath.Slerp(tipMemory.InputRotation, tip.LocalRotation, weight);
        }
    }
}
