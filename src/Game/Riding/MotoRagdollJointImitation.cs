using System.Numerics;
using Asfalto.Engine;

// On the ragdoll's root. A thrown copy puts itself where the rider sat, flies on with the bike's speed from just
// before the hit and hands every jointed limb a MotoRagdollJointConfig that turns it towards the pose of the
// animated character tagged "AnimationToFollow", so the falling rider keeps a living pose.
public class MotoRagdollJointImitation : Behaviour
{
    public const string HipsName = "mixamorig:Hips";
    public const string FollowedTag = "AnimationToFollow";

    public string limbTag = "TrackedLimb";
    public SceneObject? CharacterCopyPosition;
    public SceneObject? CharacterCopyAnimations;
    public MotoController? motoController;
    public Transform? animRoot;
    public int bodyPartMass = 1;
    public float jointAngularDamping = 100f;
    public float Stiffness = 1000f;
    public float launchVelocityMultiplier = 1f;
    public List<Transform> allAnimTrans = new();
    public List<SixDofJoint> confJoints = new();

    // The pairs of transforms CopyInitialPositions copies between, gathered once by PopulateArrays.
    readonly List<Transform> fromSeated = new();
    readonly List<Transform> toRagdoll = new();
    readonly List<Transform> fromRagdoll = new();
    readonly List<Transform> toFollowed = new();
    readonly List<RigidBody> bodies = new();

    // The copy is placed as soon as it exists, so that it never shows at the template's place for a frame.
    protected override void Wake() => SetUp();

    protected override void Start()
    {
        PopulateArrays();
        AddJointFollowScript();
    }

    void SetUp()
    {
        motoController = Scene.FindFirst<MotoController>();
        if (motoController == null)
        {
            Log.Warning("MotoRagdollJointImitation: no MotoController in the scene; the ragdoll falls where it is");
            return;
        }
        CharacterCopyPosition = motoController.Object.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.Object;
        CharacterCopyAnimations = Scene.FindWithTag(FollowedTag);
        if (CharacterCopyPosition == null)
            Log.Warning("MotoRagdollJointImitation: no MotoAnimController under the bike; the ragdoll takes the bike's place and pose");
        var seat = CharacterCopyPosition != null ? CharacterCopyPosition.Transform : motoController.Transform;
        Vector3 at = seat.Position;
        Transform.SetPositionAndRotation(new Vector3(at.X, motoController.Transform.Position.Y, at.Z), seat.Rotation);
    }

    public void PopulateArrays()
    {
        animRoot = CharacterCopyAnimations != null ? CharacterCopyAnimations.Transform.Find(HipsName) : null;
        allAnimTrans.Clear();
        if (animRoot != null) Tagged(animRoot);
        else if (CharacterCopyAnimations != null)
            Log.Warning($"MotoRagdollJointImitation: \"{CharacterCopyAnimations.Name}\" has no child \"{HipsName}\"; the ragdoll falls without drives");
        else Log.Warning($"MotoRagdollJointImitation: no active object tagged \"{FollowedTag}\"; the ragdoll falls without drives");

        // The launch: the bike's velocity from just before the hit (the rider status reacts a frame later, when a
        // wall has already stopped the bike), given to every limb, the hips as well, so the rider flies on whole.
        Vector3 launch = Vector3.Zero;
        if (motoController != null)
        {
            var thrown = motoController.GetComponent<RiderThrow>();
            var rb = motoController.rb ?? motoController.GetComponent<RigidBody>();
            launch = (thrown != null ? thrown.throwVelocity : rb != null ? rb.Velocity : Vector3.Zero) * launchVelocityMultiplier;
        }
        confJoints.Clear();
        bodies.Clear();
        Object.CollectInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            body.Velocity = launch;
            var joint = body.GetComponent<SixDofJoint>();
            if (joint == null) continue;
            confJoints.Add(joint);
            // Our solver works on the joint's rows as they come, with no preprocessing stage to switch off.
            joint.Projection = true;
            joint.ProjectionDistance = 5f;
            joint.ProjectionAngle = 5f;
            body.SolverIterations = 4;
            body.Mass = bodyPartMass;
            body.MaxAngularVelocity = float.PositiveInfinity;
        }

        fromSeated.Clear();
        toRagdoll.Clear();
        fromRagdoll.Clear();
        toFollowed.Clear();
        Pairs(Transform);
    }

    void Tagged(Transform t)
    {
        if (t.Object.Tag == limbTag) allAnimTrans.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Tagged(t.GetChild(i));
    }

    // Depth first through the ragdoll: every jointed limb (and the hips) against the same names in the seated
    // rider, every jointed limb against the same names in the followed character.
    void Pairs(Transform r)
    {
        bool jointed = r.Object.GetComponent<SixDofJoint>() != null;
        if ((jointed || r.Object.Name == HipsName) && CharacterCopyPosition != null) Named(CharacterCopyPosition.Transform, r, fromSeated, toRagdoll, seatedFirst: true);
        if (jointed && CharacterCopyAnimations != null) Named(CharacterCopyAnimations.Transform, r, fromRagdoll, toFollowed, seatedFirst: false);
        for (int i = 0; i < r.ChildCount; i++) Pairs(r.GetChild(i));
    }

    static void Named(Transform under, Transform r, List<Transform> from, List<Transform> to, bool seatedFirst)
    {
        if (under.Object.Name == r.Object.Name)
        {
            from.Add(seatedFirst ? under : r);
            to.Add(seatedFirst ? r : under);
        }
        for (int i = 0; i < under.ChildCount; i++) Named(under.GetChild(i), r, from, to, seatedFirst);
    }

    public void AddJointFollowScript()
    {
        if (animRoot == null) return;
        foreach (var joint in confJoints)
        {
            // A copy used again already has its limb behaviour from the last time: it is set up afresh, never doubled.
            var config = joint.GetComponent<MotoRagdollJointConfig>() ?? joint.Object.AddComponent<MotoRagdollJointConfig>();
            foreach (var bone in allAnimTrans)
            {
                if (bone.Object.Name != joint.Object.Name) continue;
                config.torqueForce = Stiffness;
                config.angularDamping = jointAngularDamping;
                config.target = bone;
            }
            if (config.target == null)
                Log.Warning($"MotoRagdollJointImitation: limb \"{joint.Object.Name}\" has no bone of its name tagged \"{limbTag}\"; it gets no drive");
        }
    }

    public void CopyInitialPositions()
    {
        for (int i = 0; i < toRagdoll.Count; i++) toRagdoll[i].LocalRotation = fromSeated[i].LocalRotation;
        for (int i = 0; i < toFollowed.Count; i++) toFollowed[i].LocalRotation = fromRagdoll[i].LocalRotation;
    }
}
