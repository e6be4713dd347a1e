using System.Collections.Generic;
using Asfalto.Engine;

// One stunt pose of the seated rider, on an object the stunt buttons show and hide. While it is shown and the
// bike is in the air the pose's animator layer fades in, and the IK it names (the rig of a limb, a limb's
// constraint) fades out by as much, so the limbs leave the pegs and grips and take the pose; on the ground, or
// hidden, the pose fades out and the IK takes the limbs back.
public class StuntPose : Behaviour
{
    public MotoController? motoController;
    public Animator? animator;
    public int layer;
    // What the pose takes over from the riding IK: each one's weight is 1 minus the pose's.
    public List<Rig> rigs = new();
    public List<RigConstraint> constraints = new();
    // Per second: how fast the pose comes in the air and goes on landing.
    public float fadeIn = 4f;
    public float fadeOut = 6f;

    float weight;

    /// <summary>How much of the pose shows, 0..1.</summary>
    public float Weight => weight;

    // Without a controller set, the one on the bike this rider sits on.
    protected override void Start() => motoController ??= Transform.Root.Object.GetComponent<MotoController>();

    protected override void FrameStep()
    {
        if (motoController == null || animator == null) return;
        float dt = Time.DeltaTime;
        weight = motoController.isAirborne
            ? MathUtil.MoveTowards(weight, 1f, fadeIn * dt)
            : MathUtil.MoveTowards(weight, 0f, fadeOut * dt);
        Apply();
    }

    protected override void OnDisabled()
    {
        weight = 0f;
        Apply();
    }

    void Apply()
    {
        if (animator != null && layer > 0 && layer < animator.LayerCount) animator.SetLayerWeight(layer, weight);
        for (int i = 0; i < rigs.Count; i++) if (rigs[i] != null) rigs[i].Weight = 1f - weight;
        for (int i = 0; i < constraints.Count; i++) if (constraints[i] != null) constraints[i].Weight = 1f - weight;
    }
}
