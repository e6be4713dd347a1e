using System.Collections;
using System.Numerics;
using Asfalto.Engine;

// The seated rider's animation state, on the rider's animated object under the bike. Every frame it feeds the
// bike's forward speed and airborne flag to the rider's state machine, hides the seated model while the rider
// status reports a fall (R ends the fall early), fades the left foot between the peg and the ground as the idle,
// start and reverse clips come and go, and, where both models are set, mounts and dismounts with the Return key,
// standing the on-foot character beside the bike. The ragdoll finds the seated rider by this component.
public class MotoAnimController : Behaviour
{
    public MotoController? motoController;
    public Animator? anim;
    public string clipInfoCurrent = "";
    public string clipInfoLast = "";
    public float speed;
    public bool isAirborne;
    public SceneObject? hipIK;
    public SceneObject? chestIK;
    public SceneObject? headIK;
    public SceneObject? leftFootIK;
    public SceneObject? leftFootIdleIK;
    public MotoStatus? motoStatus;
    public bool onOffBike;
    public SceneObject? characterGeometry;
    public SceneObject? externalCharacter;
    public float waitTime;

    public const string SpeedParameter = "Speed", AirborneParameter = "isAirborne";
    public const string OnBikeState = "OnBike", OffBikeState = "OffBike";
    public const string IdleClip = "MotoIdle", IdleToStartClip = "MotoIdleToStart", ReverseClip = "MotoReverse";

    /// <summary>Seconds the Return key stays locked after a use.</summary>
    public const float ReturnLock = 1.5f;

    /// <summary>Fastest forward roll, units per second, at which Return mounts or dismounts.</summary>
    public const float ReturnSpeed = 0.1f;

    // How fast the foot fades run, per second of game time: about a third of a second each.
    const float FadeRate = 3f;

    // The foot fades running, each where a LeftFootIK / LeftFootIdleIK routine started at the same moment would be,
    // stepped by one routine that lives as long as the object is shown: a fade costs no new routine.
    struct FootFade
    {
        public bool Idle;
        public int Offset;
        public float T;
        public int StartFrame;
    }
    readonly List<FootFade> fades = new(4);
    Routine? fadeRoutine;

    RigidBody? body;
    TwoBoneIKConstraint? leftFoot;
    TwoBoneIKConstraint? leftFootIdle;
    bool warnedNoController;

    protected override void OnEnabled()
    {
        if (fadeRoutine != null && fadeRoutine.IsRunning) return;
        // Shown again: the fades stopped with the object, as their routines would have.
        fades.Clear();
        fadeRoutine = StartRoutine(StepFades(), nameof(StepFades));
    }

    protected override void Start()
    {
        motoController = Scene.FindFirst<MotoController>();
        motoStatus = Scene.FindFirst<MotoStatus>();
        if (motoStatus != null)
        {
            onOffBike = motoStatus.onBike;
            characterGeometry?.SetActive(motoStatus.onBike);
            externalCharacter?.SetActive(!motoStatus.onBike);
        }
        anim = GetComponent<Animator>();
        body = motoController != null ? motoController.GetComponent<RigidBody>() : null;
        leftFoot = leftFootIK != null ? leftFootIK.GetComponent<TwoBoneIKConstraint>() : null;
        leftFootIdle = leftFootIdleIK != null ? leftFootIdleIK.GetComponent<TwoBoneIKConstraint>() : null;
        if (leftFoot != null) leftFoot.Weight = 0f;
        if (leftFootIK != null && leftFoot == null) Log.Warning($"MotoAnimController on \"{Name}\": \"{leftFootIK.Name}\" has no two-bone IK; the left foot does not fade");
        if (leftFootIdleIK != null && leftFootIdle == null) Log.Warning($"MotoAnimController on \"{Name}\": \"{leftFootIdleIK.Name}\" has no two-bone IK; the left foot does not fade");
    }

    protected override void FrameStep()
    {
        if (motoController == null || body == null)
        {
            if (!warnedNoController) Log.Warning($"MotoAnimController on \"{Name}\": no MotoController in the scene; the rider's animation is not driven");
            warnedNoController = true;
            return;
        }
        float dt = Time.DeltaTime;
        Vector3 v = motoController.Transform.InverseTransformDirection(body.Velocity);

        // Return mounts and dismounts while the bike stands or rolls back, once every 1.5 s.
        if (characterGeometry != null && externalCharacter != null && Input.GetKeyDown(Key.Return) && v.Z <= ReturnSpeed && waitTime == 0f)
        {
            waitTime = ReturnLock;
            PlaceOnFootCharacter();
            if (motoStatus != null)
            {
                motoStatus.onBike = !motoStatus.onBike;
                bool on = motoStatus.onBike;
                anim?.Play(on ? OnBikeState : OffBikeState);
                StartRoutine(AdjustRigWeight(on ? 0 : 1), nameof(AdjustRigWeight));
            }
        }
        waitTime = Math.Clamp(waitTime - dt, 0f, ReturnLock);

        speed = v.Z;
        isAirborne = motoController.isAirborne;
        if (anim != null)
        {
            anim.SetFloat(SpeedParameter, speed);
            anim.SetBool(AirborneParameter, isAirborne);
        }

        // Thrown off: the seated model stays hidden; R shows it again and ends the fall at once.
        if (motoStatus != null && motoStatus.dislodged)
        {
            var seated = SeatedModel;
            seated?.SetActive(false);
            if (Input.GetKeyDown(Key.R))
            {
                seated?.SetActive(true);
                motoStatus.dislodged = false;
            }
            return;
        }
        if (motoController.isAirborne || (motoStatus != null && !motoStatus.onBike)) return;

        // The clip watch: the left foot goes to the peg as the bike starts off and back to the ground as it stops.
        clipInfoCurrent = anim != null ? anim.GetCurrentClipName(0) : "";
        if (clipInfoLast == IdleClip && clipInfoCurrent == IdleToStartClip) StartFade(idle: false, 0);
        else if (clipInfoLast == IdleToStartClip && clipInfoCurrent == IdleClip) StartFade(idle: false, 1);
        else if (clipInfoLast == ReverseClip && clipInfoCurrent == IdleClip) StartFade(idle: true, 0);
        else if (clipInfoLast == IdleClip && clipInfoCurrent == ReverseClip) StartFade(idle: true, 1);
        clipInfoLast = clipInfoCurrent;
    }

    // What a fall hides and R shows: the seated model; without one, the model the rider status hides, so that a
    // fall ended early never leaves the rider unseen.
    SceneObject? SeatedModel => characterGeometry ?? motoStatus?.paymotos;

    // Beside the bike: half a metre to the rider's left and a little forward, on the bike's ground point.
    void PlaceOnFootCharacter()
    {
        if (characterGeometry == null || externalCharacter == null) return;
        externalCharacter.Transform.Position = characterGeometry.Transform.Root.Position - 0.5f * Transform.Right + 0.1f * Transform.Forward;
    }

    // The weight of a foot fade at fade time t: from -0.05 to 1.05 (offset 0) or back (offset 1), clamped by the constraint.
    public static float FadeWeight(int offset, float t) => MathF.Min(MathF.Abs(offset - t), 1f) * 1.1f - 0.05f;

    // A fade takes its first step at once, then one a frame in the routine phase while its time is not past 1.
    void StartFade(bool idle, int offset)
    {
        var fade = new FootFade { Idle = idle, Offset = offset, StartFrame = Time.FrameCount };
        StepFade(ref fade);
        fades.Add(fade);
    }

    void StepFade(ref FootFade fade)
    {
        fade.T += FadeRate * Time.DeltaTime;
        if (fade.Idle)
        {
            if (leftFootIdle != null) leftFootIdle.Weight = FadeWeight(fade.Offset, fade.T);
        }
        else if (leftFoot != null)
        {
            leftFoot.Weight = FadeWeight(fade.Offset, fade.T);
            if (leftFootIdle != null) leftFootIdle.Weight = 1f - leftFoot.Weight;
        }
    }

    IEnumerator StepFades()
    {
        while (true)
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < fades.Count; i++)
            {
                var fade = fades[i];
                if (fade.StartFrame == frame) continue;
                if (fade.T > 1f) { fades.RemoveAt(i--); continue; }
                StepFade(ref fade);
                fades[i] = fade;
            }
            yield return null;
        }
    }

    public IEnumerator LeftFootIK(int offset)
    {
        float t = 0f;
        do
        {
            t += FadeRate * Time.DeltaTime;
            if (leftFoot != null)
            {
                leftFoot.Weight = FadeWeight(offset, t);
                if (leftFootIdle != null) leftFootIdle.Weight = 1f - leftFoot.Weight;
            }
            yield return null;
        } while (t <= 1f);
    }

    public IEnumerator LeftFootIdleIK(int offset)
    {
        float t = 0f;
        do
        {
            t += FadeRate * Time.DeltaTime;
            if (leftFootIdle != null) leftFootIdle.Weight = FadeWeight(offset, t);
            yield return null;
        } while (t <= 1f);
    }

    public IEnumerator AdjustRigWeight(int offset)
    {
        StartFade(idle: false, 1);
        if (offset == 0)
        {
            characterGeometry?.SetActive(true);
            externalCharacter?.SetActive(false);
        }
        float t = 0f;
        do
        {
            t += FadeRate * Time.DeltaTime;
            yield return null;
        } while (t <= 1f);
        if (offset == 1)
        {
            yield return Wait.Seconds(0.2f);
            characterGeometry?.SetActive(false);
            externalCharacter?.SetActive(true);
            PlaceOnFootCharacter();
            if (characterGeometry != null && externalCharacter != null)
            {
                Vector3 own = externalCharacter.Transform.EulerAngles;
                externalCharacter.Transform.Rotation = Angles.R(own.X, characterGeometry.Transform.Root.EulerAngles.Y + 80f, own.Z);
            }
        }
    }
}
