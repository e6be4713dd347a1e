using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Settings of a physics world; the defaults suit a game stepping at 50 Hz.</summary>
public sealed class WorldSettings
{
    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Sub-steps per <see cref="PhysicsWorld.Step"/>; more sub-steps stiffen joints and stacks.</summary>
    public int Substeps = 4;

    /// <summary>Velocity iterations per sub-step; a body may ask for more (see <see cref="BodyDef.SolverIterations"/>).</summary>
    public int VelocityIterations = 1;

    /// <summary>A dynamic body whose centre falls below this height, metres, is reported and put to rest.</summary>
    public float FloorY = -500f;

    /// <summary>Half size of the box around the origin a dynamic body may not leave, metres.</summary>
    public float WorldHalfExtent = 100_000f;

    /// <summary>
    /// Stiffness of contacts, Hz (capped at a quarter of the sub-step rate). A contact is a spring on the row's
    /// own effective mass, so a stack sinks by its load over that stiffness: at 60 Hz a ten-box stack of 1 kg
    /// boxes settles about 7 mm lower.
    /// </summary>
    public float ContactHertz = 60f;

    /// <summary>
    /// Damping ratio of contacts. Under-damped on purpose: the relax pass takes out the push-out speed, and a
    /// lightly damped spring corrects the small leans of a tall stack where a heavily damped one lets them
    /// build up until the stack buckles.
    /// </summary>
    public float ContactDampingRatio = 0.5f;

    /// <summary>Stiffness of locked joint axes, Hz, and their damping ratio. Both stiffnesses are capped at a quarter of the sub-step rate.</summary>
    public float JointHertz = 120f;

    public float JointDampingRatio = 5f;

    /// <summary>Largest speed at which contacts push overlapping bodies apart, m/s.</summary>
    public float MaxContactPushSpeed = 3f;

    /// <summary>Closing speed above which bounciness applies, m/s.</summary>
    public float RestitutionThreshold = 1f;

    /// <summary>Overlap allowed before contacts push back, metres; keeps resting contacts steady.</summary>
    public float LinearSlop = 0.005f;

    /// <summary>Whether resting bodies fall asleep.</summary>
    public bool EnableSleep = true;

    /// <summary>Seconds a body must rest below the sleep speeds before it sleeps.</summary>
    public float TimeToSleep = 0.5f;

    /// <summary>Linear speed, m/s, and angular speed, rad/s, under which a body counts as resting.</summary>
    public float SleepLinearSpeed = 0.05f;

    public float SleepAngularSpeed = 0.05f;

    /// <summary>Tangential speed, m/s, under which a contact uses static rather than dynamic friction.</summary>
    public float StaticFrictionSpeed = 0.1f;
}
