using System.Collections;
using System.Numerics;
using Asfalto.Engine;

// Whether the rider is on the bike and whether a hard hit has just thrown them off. A fall switches the
// controller off and throws a ragdoll copy of the rider; 4.8 s later the rider rides on from where the bike
// lies. Getting on stands the bike upright; getting off turns the handlebar and leans it onto its stand.
public class MotoStatus : Behaviour
{
    public bool onBike = true;
    public bool dislodged;
    public float impactThreshold;
    // Without it the rider is never thrown off.
    public SceneObject? ragdollPrefab;
    public SceneObject? instantiatedRagdoll;
    // The copies of the ragdoll, made when the status starts: a fall takes one and its end gives it back.
    TemplatePool? ragdollPool;
    public bool prevOnBike;
    public bool prevDislodged;
    // When set, a fall swaps the wheel colliders for these and switches the controller at once.
    public SceneObject? inactiveColliders;
    MotoController motoController = null!;
    RigidBody rb = null!;
    public SceneObject? paymotos;
    AdsManager? admanagerRewardSt;
    public int countDead;

    static readonly Vector3 RagdollScale = new(1.16f, 1.16f, 1.16f);

    BoxCollider? bodyBox;
    // The instruction of the stand routine started last.
    int lastStand = -1;
    // The fall's two waits and the controller's switch a quarter second after a fall or its end (for bikes without
    // spare colliders), as game times checked at the end of each frame step: what a routine waiting on them does,
    // without a new routine for every fall. The rider gets up at the first; the second only closes the fall in the
    // log. NaN when not waiting; a switch asked for while another waits follows it on its own time.
    const double GetUpAfter = 4.8, ResetAfter = 5.82, ToggleAfter = 0.25;
    double getUpAt = double.NaN, resetAt = double.NaN, toggleAt = double.NaN, toggleLastAt = double.NaN;
    bool toggleTo, toggleFirstTo;

    protected override void Start()
    {
        motoController = GetComponent<MotoController>()!;
        rb = GetComponent<RigidBody>()!;
        bodyBox = GetComponent<BoxCollider>();
        admanagerRewardSt = Scene.FindFirst<AdsManager>();
        if (ragdollPrefab != null)
        {
            ragdollPrefab.Transform.LocalScale = RagdollScale;
            ragdollPool = new TemplatePool(Scene, ragdollPrefab, 1);
        }
        StartStand(onBike ? 1 : 0);
    }

    // One stand routine at a time: a remount while the bike still leans onto its stand would otherwise have
    // the two overlap, and the older one would freeze the bike after the newer one had switched it on.
    void StartStand(int instruction)
    {
        StopRoutine(nameof(BikeStand));
        lastStand = instruction;
        StartRoutine(BikeStand(instruction), nameof(BikeStand));
    }

    // The HUD's "Sair / Subir" button: gets off the bike, or back on.
    public void SairOuSubir() => onBike = !onBike;

    protected override void CollisionBegin(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > impactThreshold && ragdollPrefab != null) dislodged = true;
    }

    protected override void FrameStep()
    {
        if (dislodged != prevDislodged)
        {
            if (dislodged) Fall();
            else BackOnBike();
        }
        prevDislodged = dislodged;

        if (onBike != prevOnBike) StartStand(onBike && !dislodged ? 1 : 0);
        prevOnBike = onBike;
        CountDown();
    }

    bool Due(double at) => Time.TimeAsDouble + GameTime.Epsilon >= at;

    void CountDown()
    {
        if (Due(getUpAt))
        {
            getUpAt = double.NaN;
            dislodged = false;
            paymotos?.SetActive(true);
            resetAt = Time.TimeAsDouble + ResetAfter;
        }
        else if (Due(resetAt))
        {
            resetAt = double.NaN;
            Log.Info("Reset Position");
        }
        // Two switches pending: the first is applied on its time, the second on its own.
        if (Due(toggleAt))
        {
            motoController.Enabled = toggleFirstTo;
            toggleAt = toggleLastAt;
            toggleFirstTo = toggleTo;
            toggleLastAt = double.NaN;
            if (Due(toggleAt)) { motoController.Enabled = toggleTo; toggleAt = double.NaN; }
        }
    }

    void ToggleLater(bool on)
    {
        double at = Time.TimeAsDouble + ToggleAfter;
        if (double.IsNaN(toggleAt)) { toggleAt = at; toggleFirstTo = on; }
        else { toggleLastAt = at; toggleTo = on; }
    }

    void Fall()
    {
        if (inactiveColliders != null)
        {
            SetWheelColliders(false);
            inactiveColliders.SetActive(true);
            motoController.Enabled = false;
            paymotos!.SetActive(false);
        }
        else
            ToggleLater(false);

        motoController.rb.CenterOfMass = bodyBox!.Center;

        // The template is scaled (not grown again) before each copy; the copy keeps the template's pose.
        if (ragdollPrefab != null)
        {
            ragdollPrefab.Transform.LocalScale = RagdollScale;
            ragdollPool ??= new TemplatePool(Scene, ragdollPrefab, 1);
            instantiatedRagdoll = ragdollPool.Take();
        }
        getUpAt = Time.TimeAsDouble + GetUpAfter;
        resetAt = double.NaN;

        countDead += 1;
        if (countDead >= 2)
        {
            PedirAnuncioDaQueda();
            Log.Info("resetar o jogo e chamar um anuncio");
        }
        else
            Log.Info("pode cair dnovo");
    }

    void BackOnBike()
    {
        // A fall ended early (by another behaviour) stops its own wait, so that the next fall lasts its full time.
        getUpAt = double.NaN;
        // Got off and on again during the fall: the bike was parked, so it is stood up and released.
        bool standUp = onBike && lastStand == 0;
        if (standUp)
        {
            if (inactiveColliders != null)
            {
                SetWheelColliders(true);
                inactiveColliders.SetActive(false);
            }
            StartStand(1);
        }
        else if (inactiveColliders != null)
        {
            SetWheelColliders(true);
            inactiveColliders.SetActive(false);
            motoController.Enabled = true;
        }
        else
            ToggleLater(true);

        motoController.rb.CenterOfMass = motoController.centerOfMassOffset;
        ragdollPool?.Return(instantiatedRagdoll);
        instantiatedRagdoll = null;
    }

    void SetWheelColliders(bool on)
    {
        motoController.motoGeometry.fPhysicsWheel.GetComponent<SphereCollider>()!.Enabled = on;
        motoController.motoGeometry.rPhysicsWheel.GetComponent<SphereCollider>()!.Enabled = on;
    }

    // From the second fall on the game asks its ad glue for a rewarded advert, which later resets countDead.
    // With no ad glue in the scene the request is skipped, so that the fall still completes.
    void PedirAnuncioDaQueda()
    {
        if (admanagerRewardSt != null) admanagerRewardSt.WatchAdDead();
        else Log.Warning("AdsManager ausente: anúncio da queda ignorado");
    }

    IEnumerator BikeStand(int instruction)
    {
        if (instruction == 1)
        {
            // Getting on: the roll is blended to 0; the last pass clamps the factor, so it ends exactly upright.
            float t = 0f;
            do
            {
                t += Time.DeltaTime * 5f;
                Vector3 e = Transform.EulerAngles;
                rb.Rotation = Angles.Blend(rb.Rotation, Angles.R(e.X, e.Y, 0f), t);
                yield return null;
            } while (t <= 1f);
            motoController.Enabled = true;
            rb.Constraints = BodyConstraints.None;
        }
        else if (instruction == 0)
        {
            // Getting off: the handlebar turns to full left, then the bike leans 5 degrees onto its stand.
            float t = 0f;
            do
            {
                t += Time.DeltaTime * 5f;
                motoController.customSteerAxis = -t;
                yield return null;
            } while (t <= 1f);
            motoController.Enabled = false;
            yield return Wait.Seconds(1f);
            float l = 0f;
            do
            {
                l += Time.DeltaTime * 5f;
                Vector3 e = Transform.EulerAngles;
                rb.Rotation = Angles.R(e.X, e.Y, 5f * l);
                yield return null;
            } while (l <= 1f);
            Vector3 end = Transform.EulerAngles;
            rb.Rotation = Angles.R(end.X, end.Y, 5f);
            rb.Constraints = BodyConstraints.FreezeAll;
        }
    }
}
