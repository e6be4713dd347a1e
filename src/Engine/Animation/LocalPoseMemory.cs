using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// What a constraint read from and wrote to one transform. Constraints work on the pose they find: the animated
/// pose when an animator wrote the bone this frame. An object nothing else moves still holds last frame's
/// constrained pose, so before the constraints run it is put back to the pose the constraint found then
/// (<see cref="Restore"/>): a constraint at half weight stays halfway instead of creeping to its goal, and a
/// chain of constraints on one transform is unwound last first.
/// </summary>
internal struct LocalPoseMemory
{
    Vector3 inputPosition;
    Quaternion inputRotation;
    Vector3 writtenPosition;
    Quaternion writtenRotation;
    bool written;

    /// <summary>Puts the transform back to the pose last read, if it still holds exactly the pose last written.</summary>
    public void Restore(Transform? t)
    {
        if (t == null || !written) return;
        if (t.LocalPosition == writtenPosition && t.LocalRotation == writtenRotation)
        {
            t.LocalPosition = inputPosition;
            t.LocalRotation = inputRotation;
        }
        written = false;
    }

    /// <summary>Notes the pose the constraint starts from.</summary>
    public void Read(Transform t)
    {
        inputPosition = t.LocalPosition;
        inputRotation = t.LocalRotation;
    }

    /// <summary>The local rotation read.</summary>
    public readonly Quaternion InputRotation => inputRotation;

    public readonly Vector3 InputPosition => inputPosition;

    /// <summary>Notes the pose the constraint left.</summary>
    public void Wrote(Transform t)
    {
        writtenPosition = t.LocalPosition;
        writtenRotation = t.LocalRotation;
        written = true;
    }
}
