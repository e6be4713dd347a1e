using System.Numerics;

namespace Asfalto.Physics;

/// <summary>Where a <see cref="CharacterMover.Move"/> left the capsule and what it stands on.</summary>
public struct CharacterMoveResult
{
    /// <summary>The capsule's centre after the move, metres.</summary>
    public Vector3 Position;

    /// <summary>Standing on ground no steeper than the mover's slope limit.</summary>
    public bool Grounded;

    /// <summary>Unit normal of the ground under the capsule (of a too-steep slope too, when it rests on one); zero in the air.</summary>
    public Vector3 GroundNormal;

    /// <summary>Where the capsule touches that ground, metres.</summary>
    public Vector3 GroundPoint;

    /// <summary>The collider stood on (or resting against, when too steep); null in the air.</summary>
    public Collider? GroundCollider;

    /// <summary>Which parts of the capsule touched something during the move.</summary>
    public CharacterCollisions Collisions;
}
