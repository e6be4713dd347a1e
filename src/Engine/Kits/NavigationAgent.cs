using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Walks its object to a destination over a map's <see cref="RoadGraph"/>: the straight line onto the nearest lane,
/// the shortest route along the lanes' centre lines, and the straight line from the graph to the destination at
/// the height where it leaves the graph (the agent stays on the ground whatever height the destination has).
/// Each physics step it moves the object's transform along that way (so a kinematic body on it follows), speeding
/// up and slowing down by <see cref="Acceleration"/> towards <see cref="Speed"/>, slowing for turns its heading has
/// not yet made (it turns at <see cref="AngularSpeed"/>), and stopping <see cref="StoppingDistance"/> short of
/// the destination. A kinematic body on it pushes what it meets, but backs away while what it pushes does not
/// give way (<see cref="MaxPushOverlap"/>, <see cref="BackOffSpeed"/>). The heading is about the vertical axis; the object pitches with the road's slope.
/// Setting a destination plans the way at once; plans reuse their buffers and allocate nothing.
/// With no destination, or none reachable, it stands still where it is.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    /// <summary>The graph the agent drives on; with none it holds still.</summary>
    [NotCopied] public RoadGraph? Roads;

    /// <summary>Top speed, m/s.</summary>
    public float Speed = 12f;

    /// <summary>How fast the speed changes, m/s².</summary>
    public float Acceleration = 6f;

    /// <summary>Turning rate of the heading, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops once it is this close to the destination along its way, metres.</summary>
    public float StoppingDistance = 0.5f;

    /// <summary>
    /// A kinematic body on the agent pushes what it drives into; once it overlaps that by more than this (it does
    /// not give way: a bike against a wall), the agent backs away until it is free, metres.
    /// </summary>
    public float MaxPushOverlap = 0.1f;

    /// <summary>How fast the agent backs away from what it pushed and could not move, m/s.</summary>
    public float BackOffSpeed = 2f;

    [NotCopied] RoutePlanner? planner;
    [NotCopied] List<Vector3> path = new();
    [NotCopied] int next;
    [NotCopied] float heading;
    [NotCopied] bool headingKnown;
    [NotCopied] RigidBody? body;

    /// <summary>The destination last set; meaningful while <see cref="HasDestination"/>.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasDestination { get; private set; }

    /// <summary>True while a way to the destination is known.</summary>
    public bool HasPath => path.Count > 1 && next < path.Count;

    /// <summary>Current speed along the way, m/s.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Metres left along the way; 0 without one.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Heading about the vertical axis, degrees (0 is +z, 90 is +x).</summary>
    public float Heading => heading;

    /// <summary>The way being driven: the agent's position when it was planned, then the points ahead.</summary>
    public IReadOnlyList<Vector3> Path => path;

    /// <summary>Index into <see cref="Path"/> of the point the agent drives to next.</summary>
    public int NextPoint => next;

    /// <summary>Plans the way from where the agent stands to <paramref name="destination"/>; it drives it from the next physics step.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (!MathUtil.IsFinite(destination))
        {
            Log.Warning($"NavigationAgent on \"{Name}\": destination {destination} is not a point; kept the last one");
            return;
        }
        Destination = destination;
        HasDestination = true;
        Replan();
    }

    /// <summary>Forgets the destination: the agent stands where it is.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        path.Clear();
        next = 0;
        RemainingDistance = 0f;
    }

    void Replan()
    {
        next = 0;
        RemainingDistance = 0f;
        if (Roads == null) { path.Clear(); return; }
        if (planner == null || planner.Roads != Roads)
        {
            planner = new RoutePlanner(Roads);
            path = new List<Vector3>(Roads.Nodes.Count + 8);
        }
        var at = Transform.Position;
        float length = planner.Plan(at, Destination, path);
        if (length < 0f) { path.Clear(); return; }
        // Standing off the road beside a destination that is off the road too: straight there, not round the lanes.
        if (path.Count > 2 && Vector3.Distance(at, Destination) <= Vector3.Distance(path[0], path[1]) + Vector3.Distance(path[^2], path[^1]))
        {
            path.Clear();
            path.Add(at);
            path.Add(Destination);
        }
        // The agent keeps to the ground it drives on: the last leg stays at the height where it leaves the graph
        // (or where the agent stands), whatever the destination's height (a bike in the air, or pressed down).
        if (path.Count >= 2)
        {
            var end = path[^1];
            path[^1] = new Vector3(end.X, path[^2].Y, end.Z);
            length = 0f;
            for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        }
        next = 1;
        RemainingDistance = length;
    }

    protected internal override void Start()
    {
        if (!headingKnown) InitHeading();
    }

    void InitHeading()
    {
        body = GetComponent<RigidBody>();
        var f = Transform.Forward;
        heading = MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
        headingKnown = true;
    }

    protected internal override void PhysicsStep()
    {
        if (!headingKnown) InitHeading();
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!HasDestination || !HasPath)
        {
            CurrentSpeed = 0f;
            return;
        }

        var position = Transform.Position;
        RemainingDistance = Remaining(position);
        if (RemainingDistance <= StoppingDistance)
        {
            CurrentSpeed = 0f;
            return;
        }
        // Driving on into something that cannot give way would press it through the ground or a wall: a kinematic
        // body has no limit to its push. Back off slowly until it has come free, then pull away from standstill.
        if (body != null && body.IsKinematic && body.PushOverlap > MaxPushOverlap)
        {
            CurrentSpeed = 0f;
            Transform.Position = position - Transform.Forward * (BackOffSpeed * dt);
            return;
        }

        // Turn the heading towards the way ahead, at the turning rate.
        var toward = path[next] - position;
        float flat = MathF.Sqrt(toward.X * toward.X + toward.Z * toward.Z);
        float error = 0f;
        if (flat > 1e-3f)
        {
            float wanted = MathF.Atan2(toward.X, toward.Z) * Angles.Rad2Deg;
            error = Angles.Delta(heading, wanted);
            float turn = Math.Clamp(error, -AngularSpeed * dt, AngularSpeed * dt);
            heading = Angles.Wrap180(heading + turn);
            error -= turn;
        }

        // Slow for what the heading has not turned yet, and to stop where it should.
        float target = Speed * Math.Clamp(MathF.Cos(MathF.Min(MathF.Abs(error), 90f) * Angles.Deg2Rad), 0.15f, 1f);
        float braking = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, RemainingDistance - StoppingDistance));
        target = MathF.Min(target, braking);
        CurrentSpeed = CurrentSpeed < target ? MathF.Min(target, CurrentSpeed + Acceleration * dt) : MathF.Max(target, CurrentSpeed - Acceleration * dt);

        // Along the way by this step's distance, point by point.
        float step = MathF.Min(CurrentSpeed * dt, RemainingDistance - StoppingDistance);
        var p = position;
        var slope = Vector3.Zero;
        while (step > 0f && next < path.Count)
        {
            var d = path[next] - p;
            float length = d.Length();
            if (length > 1e-5f) slope = d / length;
            if (length <= step)
            {
                p = path[next];
                step -= length;
                next++;
            }
            else
            {
                p += d * (step / length);
                step = 0f;
            }
        }
        Place(p, slope);
        RemainingDistance = Remaining(p);
    }

    void Place(Vector3 p, Vector3 slope)
    {
        float flat = MathF.Sqrt(slope.X * slope.X + slope.Z * slope.Z);
        // Positive pitch about x puts the nose down: climbing is a negative pitch.
        float pitch = flat > 1e-4f ? -MathF.Atan2(slope.Y, flat) * Angles.Rad2Deg : 0f;
        Transform.SetPositionAndRotation(p, Angles.R(pitch, heading, 0f));
    }

    float Remaining(Vector3 position)
    {
        if (next >= path.Count) return 0f;
        float sum = Vector3.Distance(position, path[next]);
        for (int i = next + 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }
}
