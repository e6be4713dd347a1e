using System.Numerics;
using Asfalto.Engine;

// Grip of the wheels: the friction materials are written from the pairs on every physics step.
[System.Serializable]
public class WheelFrictionSettings
{
    public FrictionMaterial fPhysicMaterial = null!;
    public FrictionMaterial rPhysicMaterial = null!;
    // (static friction, dynamic friction)
    public Vector2 fFriction;
    public Vector2 rFriction;
}
