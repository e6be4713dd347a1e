using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Everything a body starts with. Fill what differs from the defaults and hand it to <see cref="PhysicsWorld.CreateBody"/>.</summary>
public struct BodyDef
{
    public BodyDef() { }

    /// <summary>Shown in messages about this body.</summary>
    public string Name = "body";

    public BodyType Type = BodyType.Dynamic;

    /// <summary>Position of the body's origin in the world, metres.</summary>
    public Vector3 Position = Vector3.Zero;

    public Quaternion Orientation = Quaternion.Identity;

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 LinearVelocity = Vector3.Zero;

    /// <summary>Angular velocity in world axes, rad/s.</summary>
    public Vector3 AngularVelocity = Vector3.Zero;

    /// <summary>Mass, kg. Zero or less: computed from the colliders' densities.</summary>
    public float Mass = 1f;

    /// <summary>Centre of mass in the body's frame, metres; null: computed from the colliders.</summary>
    public Vector3? CenterOfMass = null;

    /// <summary>Linear damping, 1/s: velocity is divided by (1 + drag·dt) each step of dt seconds.</summary>
    public float LinearDrag = 0f;

    /// <summary>Angular damping, 1/s, applied as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Largest angular speed, rad/s; infinity for no limit.</summary>
    public float MaxAngularVelocity = 7f;

    public FreezeAxes Freeze = FreezeAxes.None;

    public bool UseGravity = true;

    /// <summary>Velocity iterations per sub-step for constraints touching this body; 0 uses the world's.</summary>
    public int SolverIterations = 0;

    public bool AllowSleep = true;

    /// <summary>The engine's object for this body.</summary>
    public object? UserData = null;
}
