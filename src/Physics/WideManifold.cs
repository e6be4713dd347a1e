using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Per-lane values of a batch of contacts that hold for all their points.</summary>
struct WideManifold
{
    /// <summary>Inverse mass times the linear freeze mask of each body, 1/kg.</summary>
    public Wide3 InvMassA, InvMassB;

    /// <summary>Friction coefficient for the step (static while at rest, else dynamic) and bounciness.</summary>
    public Vector<float> Friction, Restitution;

    /// <summary>1 where the lane's contact is solved rigid (<see cref="Contact.Firm"/>), else 0.</summary>
    public Vector<float> Firm;

    /// <summary>Velocity iterations the lane's contact asks for.</summary>
    public Vector<float> Iterations;

    /// <summary>Most iterations any lane asks for.</summary>
    public int MaxIterations;

    /// <summary>Most points any lane has: the passes skip the point rows past it, which hold nothing.</summary>
    public int PointCount;
}
