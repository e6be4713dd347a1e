using System.Numerics;

namespace Asfalto.Physics;

/// <summary>One raw contact from the narrowphase: world point midway between the surfaces, normal from the first shape to the second.</summary>
struct RawContact
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Gap between the surfaces along the normal, metres; negative when overlapping.</summary>
    public float Separation;
}
