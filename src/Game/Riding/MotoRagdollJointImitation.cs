using System.Numerics;
using Asfalto.Engine;

// On the ragdoll's root. A thrown copy puts itself where the rider sat, flies on with the bike's speed from just
// before the hit and hands every jointed limb a MotoRagdollJointConfig that turns it towards the pose of the
// animated character tagged "AnimationToFollow", so the falling rider keeps a living pose.
public class MotoRagdollJointImitation : Behaviour, IPoolWarmUp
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

    // The partners found as the pooled copy was made, kept from fall to fall while they stay in the scene, so that
    // a fall searches the scene only when one of them has gone.
    [NotCopied] MotoController? foundController;
    [NotCopied] SceneObject? foundSeated;
    [NotCopied] SceneObject? foundFollowed;

    // The copy is placed as soon as it exists, so that it never shows at the template's place for a frame.
    protected override void Wake() => SetUp();

    protected override void Start()
    {
        PopulateArrays();
        AddJointFollowScript();
    }

    // The copy is made hidden when the scene loads: its partners are found, its lists sized and its limbs given
    // their behaviour then, as the first fall would, so that no fall searches the scene or allocates.
    public void WarmUp()
    {
        FindPartners();
        CharacterCopyPosition = foundSeated;
        CharacterCopyAnimations = foundFollowed;
        animRoot = CharacterCopyAnimations != null ? CharacterCopyAnimations.Transform.Find(HipsName) : null;
        if (animRoot != null) Tagged(animRoot);
        Object.CollectInChildren(bodies, includeInactive: true);
        confJoints.EnsureCapacity(bodies.Count);
        foreach (var body in bodies)
        {
            var joint = body.GetComponent<SixDofJoint>();
            if (joint == null) continue;
            confJoints.Add(joint);
            if (animRoot != null && joint.GetComponent<MotoRagdollJointConfig>() == null) joint.Object.AddComponent<MotoRagdollJointConfig>();
        }
        Pairs(Transform);
        allAnimTrans.Clear();
        bodies.Clear();
        confJoints.Clear();
        fromSeated.Clear();
        toRagdoll.Clear();
        fromRagdoll.Clear();
        toFollowed.Clear();
        CharacterCopyPosition = CharacterCopyAnimations = null;
        animRoot = null;
    }

    // The first MotoController of the scene, the seated rider under it and the followed character, as the scene
    // holds them now; those found before are kept while they are still active and still what a search would find.
    void FindPartners()
    {
        if (foundController == null || foundController.IsDestroyed || !foundController.Object.ActiveInHierarchy)
        {
            foundController = Scene.FindFirst<MotoController>();
            foundSeated = foundController?.Object.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.Object;
        }
        else if (foundSeated == null || foundSeated.IsDestroyed || !foundSeated.Transform.IsChildOf(foundController.Transform))
            foundSeated = foundController.Object.GetComponentInChildren<MotoAnimController>(includeInactive: true)?.Object;
        if (foundFollowed == null || foundFollowed.IsDestroyed || !foundFollowed.ActiveInHierarchy || foundFollowed.Tag != FollowedTag)
            foundFollowed = Scene.FindWithTag(FollowedTag);
    }

    void SetUp()
    {
        FindPartners();
        motoController = foundController;
        if (motoController == null)
        {
            Log.Warning("MotoRagdollJointImitation: no MotoController in the scene; the ragdoll falls where it is");
            return;
        }
        CharacterCopyPosition = foundSeated;
        CharacterCopyAnimations = foundFollowed;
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
        if (animRoot == null)
        {
            // No pose to follow: the limbs keep their template joints, without the behaviour made for them ahead.
            foreach (var joint in confJoints)
            {
                var made = joint.GetComponent<MotoRagdollJointConfig>();
                if (made != null) Destroy(made);
            }
            return;
        }
        foreach (var joint in confJoints)
        {
            // A copy used again already has its limb behaviour from the last time: it is set up afresh, never doubled.
            var config = joint.GetComponent<MotoRagdollJointConfig>() ?? joint.Object.AddComponent<MotoRagdollJointConfig>();
            config.ragdollJointImitation = this;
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
