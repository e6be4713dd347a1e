using System.Numerics;
using P = Asfalto.Physics;

namespace Asfalto.Engine;

/// <summary>Where <see cref="PhysicsScene.MoveCharacter"/> left a character's capsule and what it stands on.</summary>
public struct CharacterMove
{
    /// <summary>The capsule's centre after the move, metres.</summary>
    public Vector3 Position;

    /// <summary>Standing on ground no steeper than the mover's slope limit.</summary>
    public bool Grounded;

    /// <summary>Unit normal of the ground under the capsule (also of a too-steep slope it rests on); zero in the air.</summary>
    public Vector3 GroundNormal;

    /// <summary>Where the capsule touches that ground, metres.</summary>
    public Vector3 GroundPoint;

    /// <summary>The collider stood on; null in the air.</summary>
    public Collider? GroundCollider;

    /// <summary>Which parts of the capsule (sides, top, bottom) touched something during the move.</summary>
    public P.CharacterCollisions Collisions;
}
