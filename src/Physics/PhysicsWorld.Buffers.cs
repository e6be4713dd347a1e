namespace Asfalto.Physics;

public sealed partial class PhysicsWorld
{
    // Contacts a moving collider is expected to hold at once (the tiles of a road under a wheel, a trigger, a
    // neighbour), and the spare kept over that for the whole scene: enough for a thrown ragdoll whose limbs lie
    // across several of the road's tiles each (about 40 more contacts than the share in a city fall).
    const int ContactsPerMovingCollider = 4, SpareContacts = 96;
    // Colliders the world's list keeps room for beyond those attached: shapes taken off a body and put back (a
    // fall's wheel swap) can come back before the shapes that stood in for them have left.
    const int SpareColliders = 32;
    // Triangles a shape meets in one mesh query, and static colliders a moving one overlaps, sized once.
    const int TrianglesPerQuery = 256, StaticHitsPerQuery = 64;

    int reservedColliders = -1, reservedBodies = -1, reservedJoints = -1;

    /// <summary>
    /// Contacts the buffers were last sized for: every moving collider's share plus a spare. A scene that holds
    /// more grows them as it goes.
    /// </summary>
    internal int ReservedContacts { get; private set; }

    /// <summary>
    /// Sizes the step's buffers (contact pool, contact map, lists, event lists, the solver's arrays) from what
    /// the scene holds, whenever bodies, colliders or joints have been added since the last time: the scene is
    /// built at load, so the step that follows it (and every step of a ride after it) grows nothing.
    /// </summary>
    void ReserveBuffers()
    {
        if (reservedColliders == colliders.Count && reservedBodies == bodies.Count && reservedJoints == joints.Count) return;
        reservedColliders = colliders.Count;
        reservedBodies = bodies.Count;
        reservedJoints = joints.Count;

        int moving = broadPhase.Sorted.Count;
        int expected = ContactsPerMovingCollider * moving + SpareContacts;
        ReservedContacts = expected;
        contacts.EnsureCapacity(expected);
        nextContacts.EnsureCapacity(expected);
        solverContacts.EnsureCapacity(expected);
        contactMap.EnsureCapacity(expected);
        contactPool.EnsureCapacity(expected);
        for (int have = contacts.Count + contactPool.Count; have < expected; have++) contactPool.Push(new Contact());
        contactEvents.EnsureCapacity(expected);
        triggerEvents.EnsureCapacity(expected);
        pendingContactEvents.EnsureCapacity(expected);
        pendingTriggerEvents.EnsureCapacity(expected);

        colliders.EnsureCapacity(colliders.Count + SpareColliders);
        if (fat.Length < colliders.Count) fat = new Aabb[colliders.Count + SpareColliders];
        awake.EnsureCapacity(movers.Count);
        if (restScratch.Length < movers.Count) restScratch = new float[movers.Count];
        activeJoints.EnsureCapacity(joints.Count);
        staticHits.EnsureCapacity(StaticHitsPerQuery);
        sweepHits.EnsureCapacity(StaticHitsPerQuery);
        // A query looks at every moving collider and at the static ones its ray or box meets.
        queryHits.EnsureCapacity(moving + StaticHitsPerQuery);
        narrowphase.Reserve(TrianglesPerQuery);
        solver.Reserve(movers.Count, expected, joints.Count);
    }
}
