using System.Numerics;
using Asfalto.Engine;

// On every jointed limb of a thrown ragdoll (added by MotoRagdollJointImitation): a slerp drive on the limb's
// joint turns the limb towards the change of the followed bone since the start, after every frame step.
public class MotoRagdollJointConfig : Behaviour
{
    public bool invert;
    public float torqueForce;
    public float angularDamping;
    public float maxForce;
    public float springForce;
    public float springDamping;
    public Vector3 targetVel;
    public Transform? target;
    public SceneObject? limb;
    public JointDrive drive;
    public JointLimitSpring spring;
    public SixDofJoint? joint;
    public Quaternion startingRotation = Quaternion.Identity;
    public MotoRagdollJointImitation? ragdollJointImitation;
    public bool onAnimatorIK;

    protected override void Start()
    {
        // Handed over by the imitation that added it; searched for only on a limb set up some other way.
        ragdollJointImitation ??= Scene.FindFirst<MotoRagdollJointImitation>();
        maxForce = 2000f;
        springForce = 0f;
        springDamping = 0f;
        targetVel = Vector3.Zero;
        drive = new JointDrive(torqueForce, angularDamping, maxForce);
        spring = new JointLimitSpring(springForce, springDamping);

        joint = GetComponent<SixDofJoint>();
        if (joint == null) return;
        // A limb with no bone to follow (warned once by the imitation) keeps no drive.
        joint.SlerpDrive = target != null ? drive : default;
        joint.LinearLimitSpring = spring;
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.TargetAngularVelocity = targetVel;
        // The joint's frame is always the bodies' own (never world space) in our physics; the parent limb owns it,
        // so the target is this limb's turn relative to its parent.
        joint.SwapBodies = true;
        bool allLimited = joint.AngularXMotion == JointMotion.Limited && joint.AngularYMotion == JointMotion.Limited && joint.AngularZMotion == JointMotion.Limited;
        if (!allLimited) joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        if (target != null) startingRotation = Quaternion.Inverse(target.LocalRotation);
    }

    protected override void LateStep()
    {
        if (target != null && joint != null) joint.TargetRotation = target.LocalRotation * startingRotation;
        if (onAnimatorIK) return;
        ragdollJointImitation?.CopyInitialPositions();
        onAnimatorIK = true;
    }
}
