using System.Numerics;

namespace Asfalto.Physics;

/// <summary>
/// Moves an upright capsule (axis y) through the world by collide and slide, for characters on foot. The
/// caller gives the wanted displacement of one step, gravity included; the mover keeps the capsule
/// <see cref="SkinWidth"/> clear of everything and reports where it ended and what it stands on. One mover per
/// character: it remembers whether the last move ended on the ground (to step up and to snap down) and reuses
/// its buffers, so a move allocates nothing.
/// </summary>
/// <remarks>
/// A move is three passes, each a capsule cast against the world:
/// up (the rise of the displacement, plus <see cref="StepHeight"/> when walking on the ground), side (the
/// horizontal part, sliding along what it meets), down (the fall, plus what the up pass added, plus
/// <see cref="StepHeight"/> of snapping when it was on the ground and is not rising). Sliding clips the rest of
/// the motion against every plane met so far and follows the crease of two, so a corner stops the capsule
/// instead of bouncing it between its walls; it never turns the motion backwards. In the side pass a surface too
/// steep to stand on acts as an upright wall, so pushing into a steep slope cannot climb it; in the down pass
/// such a slope turns the fall into a slide down it. A step-up that lands on a too-steep surface, or on ground
/// more than a step above the feet (a stair's nose met by the round bottom), is thrown away and the move run
/// again without it. Contacts on an edge (a stair's nose) count as ground when the face
/// right beside the contact is walkable. Any overlap left at the start or the end (a body moved into the
/// capsule, rounding) is pushed out.
/// </remarks>
public sealed class CharacterMover
{
    const int MaxPlanes = 4;

    readonly PhysicsWorld world;
    float radius = 0.3f, height = 1.8f, stepHeight = 0.3f, maxSlope = MathF.PI / 4f, skinWidth = 0.01f;
    float cosMaxSlope = MathF.Cos(MathF.PI / 4f);
    int maxIterations = 5;

    public CharacterMover(PhysicsWorld world) => this.world = world;

    /// <summary>Capsule radius, metres (positive; default 0.3).</summary>
    public float Radius
    {
        get => radius;
        set => radius = Checked(value, radius, nameof(Radius), positive: true);
    }

    /// <summary>Capsule height tip to tip, metres (at least twice the radius; default 1.8).</summary>
    public float Height
    {
        get => height;
        set => height = Checked(value, height, nameof(Height), positive: true);
    }

    /// <summary>Highest step walked up without jumping, and how far the capsule snaps down to follow the ground, metres (default 0.3).</summary>
    public float StepHeight
    {
        get => stepHeight;
        set => stepHeight = Checked(value, stepHeight, nameof(StepHeight), positive: false);
    }

    /// <summary>Steepest slope stood on, radians from level (default π/4); steeper ones are slid down.</summary>
    public float MaxSlope
    {
        get => maxSlope;
        set
        {
            maxSlope = Math.Clamp(Checked(value, maxSlope, nameof(MaxSlope), positive: false), 0f, MathF.PI / 2f);
            cosMaxSlope = MathF.Cos(maxSlope);
        }
    }

    /// <summary>Gap kept between the capsule and everything, metres (default 0.01).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Checked(value, skinWidth, nameof(SkinWidth), positive: true);
    }

    /// <summary>Casts per sliding pass at most (default 5).</summary>
    public int MaxIterations
    {
        get => maxIterations;
        set => maxIterations = Math.Clamp(value, 1, 16);
    }

    /// <summary>Layers the capsule collides with; triggers never stop it.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>A body whose colliders the capsule passes through: the character's own.</summary>
    public Body? IgnoreBody { get; set; }

    /// <summary>Whether the last move ended on walkable ground; set it after placing the character by hand.</summary>
    public bool IsGrounded { get; set; }

    float HalfSegment => MathF.Max(0f, height * 0.5f - radius);

    float Radius0 => MathF.Min(radius, height * 0.5f);

    QueryFilter Filter => new(LayerMask, false, IgnoreBody);

    QueryShape CapsuleAt(Vector3 p) => QueryShape.UprightCapsule(p, Radius0, MathF.Max(height, 2f * Radius0));

    /// <summary>
    /// Moves the capsule centred on <paramref name="position"/> by <paramref name="displacement"/> (metres, this
    /// step's velocity times its duration, gravity included) as far as the world lets it.
    /// </summary>
    public CharacterMoveResult Move(Vector3 position, Vector3 displacement)
    {
        if (!MathUtil.IsFinite(position) || !MathUtil.IsFinite(displacement))
        {
            world.Log(PhysicsLogLevel.Error, $"Character move refused: position {position} or displacement {displacement} is not finite");
            return new CharacterMoveResult { Position = position, Grounded = IsGrounded };
        }
        Vector3 start = Depenetrate(position);
        var side = new Vector3(displacement.X, 0f, displacement.Z);
        float rise = displacement.Y;
        bool rising = rise > 1e-6f;
        bool walking = side.LengthSquared() > 1e-12f;
        float step = IsGrounded && walking && !rising ? stepHeight : 0f;

        Attempt a = Run(start, side, rise, step);
        // A step-up must land on walkable ground no higher than a step above the feet.
        float feet = start.Y - HalfSegment - Radius0;
        if (step > 0f && (a.BadStep || (a.Grounded && a.GroundPoint.Y > feet + stepHeight + skinWidth))) a = Run(start, side, rise, 0f);

        Vector3 end = Depenetrate(a.Position);
        IsGrounded = a.Grounded;
        return new CharacterMoveResult
        {
            Position = end,
            Grounded = a.Grounded,
            GroundNormal = a.GroundNormal,
            GroundPoint = a.GroundPoint,
            GroundCollider = a.GroundCollider,
            Collisions = a.Collisions,
        };
    }

    struct Attempt
    {
        public Vector3 Position;
        public bool Grounded;
        public bool BadStep;
        public Vector3 GroundNormal;
        public Vector3 GroundPoint;
        public Collider? GroundCollider;
        public CharacterCollisions Collisions;
    }

    enum Pass { Side, Down }

    Attempt Run(Vector3 p, Vector3 side, float rise, float step)
    {
        var a = new Attempt();
        float up = MathF.Max(rise, 0f) + step;
        float stepped = 0f;
        if (up > 0f)
        {
            float moved = Straight(ref p, Vector3.UnitY, up, ref a);
            stepped = MathF.Min(step, moved);
        }
        if (side.LengthSquared() > 1e-12f) Slide(ref p, side, Pass.Side, ref a);
        float fall = MathF.Max(-rise, 0f) + stepped;
        float snap = IsGrounded && rise <= 1e-6f ? stepHeight : 0f;
        Down(ref p, fall, snap, ref a);
        a.Position = p;
        return a;
    }

    /// <summary>Casts straight along <paramref name="dir"/> and moves up to the skin of what it meets; returns the distance moved.</summary>
    float Straight(ref Vector3 p, Vector3 dir, float distance, ref Attempt a)
    {
        float travel = distance;
        if (world.ShapeCast(CapsuleAt(p), dir, distance + skinWidth, Filter, out RayHit hit))
        {
            travel = Travel(hit, dir, distance);
            a.Collisions |= Classify(hit.Point, p + dir * travel);
        }
        p += dir * travel;
        return travel;
    }

    /// <summary>How far to go towards a hit so as to stop the skin width short of it along its normal.</summary>
    float Travel(in RayHit hit, Vector3 dir, float wanted)
    {
        float closing = MathF.Max(-Vector3.Dot(dir, hit.Normal), 0.2f);
        return Math.Clamp(hit.Distance - skinWidth / closing, 0f, wanted);
    }

    void Down(ref Vector3 p, float fall, float snap, ref Attempt a)
    {
        float reach = fall + snap + 2f * skinWidth;
        if (!world.ShapeCast(CapsuleAt(p), -Vector3.UnitY, reach, Filter, out RayHit hit))
        {
            p.Y -= fall;
            return;
        }
        if (Ground(hit, p, out Vector3 groundNormal))
        {
            p.Y -= Travel(hit, -Vector3.UnitY, fall + snap);
            Stand(ref a, hit, groundNormal, p);
            return;
        }
        if (hit.Distance > fall + skinWidth || hit.Normal.Y <= 0f)
        {
            // Too steep, and only within snapping reach: no snapping onto it.
            p.Y -= MathF.Min(fall, Travel(hit, -Vector3.UnitY, fall));
            return;
        }
        float travel = Travel(hit, -Vector3.UnitY, fall);
        p.Y -= travel;
        a.BadStep = true;
        a.GroundNormal = hit.Normal;
        a.GroundPoint = hit.Point;
        a.GroundCollider = hit.Collider;
        a.Collisions |= Classify(hit.Point, p);
        // The rest of the fall slides down the slope.
        Vector3 rest = new(0f, -(fall - travel), 0f);
        rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
        if (rest.LengthSquared() > 1e-12f) Slide(ref p, rest, Pass.Down, ref a);
    }

    void Stand(ref Attempt a, in RayHit hit, Vector3 normal, Vector3 p)
    {
        a.Grounded = true;
        a.BadStep = false;
        a.GroundNormal = normal;
        a.GroundPoint = hit.Point;
        a.GroundCollider = hit.Collider;
        a.Collisions |= Classify(hit.Point, p);
    }

    /// <summary>Collide and slide: moves along <paramref name="motion"/>, clipping what is left against each surface met.</summary>
    void Slide(ref Vector3 p, Vector3 motion, Pass pass, ref Attempt a)
    {
        Span<Vector3> planes = stackalloc Vector3[MaxPlanes];
        int count = 0;
        Vector3 remaining = motion;
        for (int iter = 0; iter < maxIterations; iter++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            Vector3 dir = remaining / len;
            if (!world.ShapeCast(CapsuleAt(p), dir, len + skinWidth, Filter, out RayHit hit))
            {
                p += remaining;
                break;
            }
            float travel = Travel(hit, dir, len);
            p += dir * travel;
            a.Collisions |= Classify(hit.Point, p);
            Vector3 n = hit.Normal;
            bool walkable = n.Y >= cosMaxSlope;
            if (pass == Pass.Down && Ground(hit, p, out Vector3 groundNormal))
            {
                Stand(ref a, hit, groundNormal, p);
                break;
            }
            if (pass == Pass.Side && !walkable)
            {
                // Too steep to stand on: an upright wall, so pushing into it never lifts the capsule.
                var flat = new Vector3(n.X, 0f, n.Z);
                float fl = flat.Length();
                if (fl > 1e-4f) n = flat / fl;
            }
            if (count == MaxPlanes) break;
            planes[count++] = n;
            remaining = Clip(dir * (len - travel), planes[..count]);
            if (Vector3.Dot(remaining, motion) <= 0f) break;
        }
    }

    /// <summary>
    /// The part of <paramref name="v"/> that moves into none of the planes: clipped against one plane if that
    /// clears them all, else run along the crease of two, else nothing.
    /// </summary>
    static Vector3 Clip(Vector3 v, ReadOnlySpan<Vector3> planes)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 c = ClipOne(v, planes[i]);
            if (Clears(c, planes)) return c;
        }
        for (int i = 0; i < planes.Length; i++)
            for (int j = i + 1; j < planes.Length; j++)
            {
                Vector3 crease = Vector3.Cross(planes[i], planes[j]);
                float cl = crease.LengthSquared();
                if (cl < 1e-8f) continue;
                Vector3 c = crease * (Vector3.Dot(v, crease) / cl);
                if (Clears(c, planes)) return c;
            }
        return Vector3.Zero;
    }

    static Vector3 ClipOne(Vector3 v, Vector3 n)
    {
        float d = Vector3.Dot(v, n);
        return d < 0f ? v - n * d : v;
    }

    static bool Clears(Vector3 v, ReadOnlySpan<Vector3> planes)
    {
        foreach (var n in planes)
            if (Vector3.Dot(v, n) < -1e-6f) return false;
        return true;
    }

    /// <summary>
    /// Whether a hit below the capsule is ground to stand on: a walkable normal, or an edge or corner with a
    /// walkable face right beside the contact (a stair's nose), found by two short rays.
    /// </summary>
    bool Ground(in RayHit hit, Vector3 p, out Vector3 normal)
    {
        normal = hit.Normal;
        if (hit.Normal.Y >= cosMaxSlope) return true;
        if (hit.Normal.Y <= 0f) return false;
        Vector3 outward = hit.Point - p;
        outward.Y = 0f;
        float ol = outward.Length();
        if (ol < 1e-4f) return false;
        outward /= ol;
        float inset = MathF.Max(Radius0 * 0.1f, 2f * skinWidth);
        float lift = inset * (1f + MathF.Min(MathF.Tan(maxSlope), 10f)) + skinWidth;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 origin = hit.Point + outward * (side * inset) + Vector3.UnitY * lift;
            if (world.Raycast(origin, -Vector3.UnitY, 2f * lift, Filter, out RayHit ray) && ray.Normal.Y >= cosMaxSlope)
            {
                normal = ray.Normal;
                return true;
            }
        }
        return false;
    }

    CharacterCollisions Classify(Vector3 point, Vector3 p)
    {
        float half = HalfSegment, slack = Radius0 * 0.01f;
        if (point.Y < p.Y - half - slack) return CharacterCollisions.Below;
        if (point.Y > p.Y + half + slack) return CharacterCollisions.Above;
        return CharacterCollisions.Sides;
    }

    Vector3 Depenetrate(Vector3 p) =>
        world.ComputeDepenetration(CapsuleAt(p), Filter, 4, out Vector3 push) ? p + push : p;

    float Checked(float value, float old, string name, bool positive)
    {
        if (float.IsFinite(value) && (positive ? value > 0f : value >= 0f)) return value;
        world.Log(PhysicsLogLevel.Error, $"Character mover: refused {name} {value}; keeping {old}");
        return old;
    }
}
