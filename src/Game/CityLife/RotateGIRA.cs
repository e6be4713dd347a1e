using System.Numerics;
using Asfalto.Engine;

// Spins its object about its own z axis at 100 degrees a second (a marker over a drop-off).
public class RotateGIRA : Behaviour
{
    protected override void FrameStep() => Transform.Rotate(new Vector3(0f, 0f, Time.DeltaTime * 100f));
}
