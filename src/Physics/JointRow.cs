using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// One prepared row of a joint for the pose of the moment: its direction, the lever arms and what the bodies'
/// inverse inertia makes of them, its effective mass and position error. The pose changes only when the
/// bodies are moved (once a sub-step), so rows are prepared then and every pass over them only reads the
/// velocities.
/// </summary>
struct JointRow
{
    /// <summary>Linear rows act along <see cref="Axis"/> at the anchors; angular rows about it.</summary>
    public bool Linear;

    /// <summary>Index of the joint's accumulated impulse this row owns.</summary>
    public int Impulse;

    public Vector3 Axis;

    /// <summary>rA × axis and rB × axis (linear rows).</summary>
    public Vector3 CrossA, CrossB;

    /// <summary>Angular velocity change per unit impulse on each body: inverse world inertia times the lever (or the axis).</summary>
    public Vector3 TurnA, TurnB;

    /// <summary>Effective mass, kg (kg·m²); only valid when <see cref="Solvable"/>.</summary>
    public float Mass;

    /// <summary>False when the bodies cannot move along the row: it is warm-started but not solved.</summary>
    public bool Solvable;

    /// <summary>Position error, m or rad (positive: a gap a speculative row may close).</summary>
    public float Error;

    /// <summary>Target velocity along the row, m/s or rad/s.</summary>
    public float TargetVelocity;

    /// <summary>A hard linear limit: its target velocity is the bounce worked out at the warm start.</summary>
    public bool LimitBounce;

    public bool Speculative;

    /// <summary>An implicit spring or drive, with its softness for this row's mass.</summary>
    public bool Spring;
    public Softness SpringSoftness;

    /// <summary>Bounds of the accumulated impulse, N·s (N·m·s) per sub-step.</summary>
    public float Min, Max;
}
