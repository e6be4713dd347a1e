namespace Asfalto.Physics;

/// <summary>How a six-axis joint's angular drives act.</summary>
public enum D6AngularDriveMode
{
    /// <summary>Twist about x by the x drive; swing about y and z by the y-z drive.</summary>
    TwistAndSwing,
    /// <summary>One drive on the whole rotation, along the shortest arc to the target.</summary>
    Slerp,
}
