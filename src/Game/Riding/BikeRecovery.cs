using System.Collections.Generic;
using System.Numerics;
using Asfalto.Engine;

// On the bike's body: puts the bike back on its wheels when the rider cannot ride out of where it came to rest.
// The bike goes upright to the nearest point of a guide line that it can see, facing along it (the side nearer the bike's own
// heading): the scene's lines when it has them (the stunt track's centre line, in segments clear of its pieces),
// otherwise the nearest street lane of the map's road graph. It counts the seconds the rider tries to move and
// cannot, and shows its HUD button once that passes showAfter.
public class BikeRecovery : Behaviour
{
    // Segments of the guide line as pairs of points (a0, b0, a1, b1, …); empty for the map's roads.
    public List<Vector3> line = new();
    // Keys that put the bike back at any moment, with the button shown or not.
    /// <summary>The bound action that puts the bike back (Backspace, gamepad Back by default).</summary>
    public string acao = ActionBindings.Recuperar;
    public SceneObject? button;
    public float showAfter = 3f;
    // Below this speed (m/s) with the throttle held, the bike is making no progress.
    public float progressSpeed = 1f / 3.6f;
    // Road-graph lanes narrower than this (metres) are the spurs to doors, not streets.
    public float minLaneWidth = 4f;

    public float secondsWithoutProgress;
    public int recoveries;

    const float GroundSearch = 2.5f;
    // Height above the ground of the line of sight to a guide point, metres: under a crash wall's or a tyre wall's top.
    const float SightHeight = 0.6f;

    MotoController moto = null!;
    MotoStatus? status;
    OpenWorldMap? map;
    RigidBody[] bodies = [];
    Vector3[] offsets = [];
    Quaternion[] turns = [];

    protected override void Start()
    {
        moto = GetComponent<MotoController>()!;
        status = GetComponent<MotoStatus>();
        map = Scene.FindFirst<OpenWorldMap>();
        var found = Object.GetComponentsInChildren<RigidBody>(true);
        bodies = found.ToArray();
        offsets = new Vector3[bodies.Length];
        turns = new Quaternion[bodies.Length];
        button?.SetActive(false);
    }

    bool Riding => moto.Enabled && (status == null || (status.onBike && !status.dislodged));

    protected override void PhysicsStep()
    {
        bool trying = moto.rawCustomAccelerationAxis > 0f;
        if (Riding && trying && moto.rb.Velocity.Length() < progressSpeed) secondsWithoutProgress += Time.DeltaTime;
        else secondsWithoutProgress = 0f;
    }

    protected override void FrameStep()
    {
        button?.SetActive(Riding && secondsWithoutProgress >= showAfter);
        if (ActionBindings.For(Host).WasPressed(acao)) Recolocar();
    }

    /// <summary>Puts the bike upright at the nearest point of the guide line, at rest; does nothing while the rider is off or thrown.</summary>
    public void Recolocar()
    {
        if (!Riding) return;
        Vector3 at = Transform.Position;
        if (!Nearest(at, out Vector3 point, out Vector3 along, out float width))
        {
            // No line and no roads: stand the bike up where it is.
            point = at;
            along = Transform.Forward;
        }
        along.Y = 0f;
        if (along.LengthSquared() < 1e-6f) along = Vector3.UnitZ;
        along = Vector3.Normalize(along);
        Vector3 forward = Transform.Forward;
        if (Vector3.Dot(along, forward) < 0f) along = -along;
        // On a street the bike goes to the middle of the lane on the right of its way, clear of a median.
        point += new Vector3(along.Z, 0f, -along.X) * (width * 0.25f);
        float heading = System.MathF.Atan2(along.X, along.Z) * Angles.Rad2Deg;
        point.Y = Ground(point) + 0.05f;
        Place(point, Angles.R(0f, heading, 0f));
        secondsWithoutProgress = 0f;
        recoveries++;
    }

    // The nearest point of the guide line that the bike can reach: one in sight of it past static geometry, so a
    // bike resting against a wall is not put down on its far side. With none in sight, the nearest point at all.
    bool Nearest(Vector3 at, out Vector3 point, out Vector3 along, out float width)
    {
        var nearest = Candidate.None;
        var reachable = Candidate.None;
        for (int i = 0; i + 1 < line.Count; i += 2)
            Consider(line[i], line[i + 1], 0f, at, ref nearest, ref reachable);
        if (nearest.Distance == float.PositiveInfinity && map != null)
        {
            // Only the streets: the short spurs to doors and forecourts are narrower and end at a building.
            var roads = map.Roads;
            var lanes = roads.Lanes;
            for (int i = 0; i < lanes.Count; i++)
                if (lanes[i].Width >= minLaneWidth)
                    Consider(roads.Nodes[lanes[i].From], roads.Nodes[lanes[i].To], lanes[i].Width, at, ref nearest, ref reachable);
        }
        var chosen = reachable.Distance < float.PositiveInfinity ? reachable : nearest;
        point = chosen.Point;
        along = chosen.Along;
        width = chosen.Width;
        return chosen.Distance < float.PositiveInfinity;
    }

    readonly record struct Candidate(Vector3 Point, Vector3 Along, float Width, float Distance)
    {
        public static readonly Candidate None = new(Vector3.Zero, Vector3.UnitZ, 0f, float.PositiveInfinity);
    }

    // Offers a segment's point nearest the bike and, when that one is out of sight, the segment's two ends.
    void Consider(Vector3 a, Vector3 b, float roadWidth, Vector3 at, ref Candidate nearest, ref Candidate reachable)
    {
        Vector3 ab = b - a;
        Vector2 flat = new(ab.X, ab.Z);
        float len2 = flat.LengthSquared();
        float t = len2 > 1e-6f ? System.Math.Clamp(((at.X - a.X) * ab.X + (at.Z - a.Z) * ab.Z) / len2, 0f, 1f) : 0f;
        Vector3 p = a + ab * t;
        float d = FlatDistance2(p, at);
        if (d < nearest.Distance) nearest = new Candidate(p, ab, roadWidth, d);
        if (d >= reachable.Distance) return;
        if (InSight(at, p)) { reachable = new Candidate(p, ab, roadWidth, d); return; }
        Offer(a, ab, roadWidth, at, ref reachable);
        Offer(b, ab, roadWidth, at, ref reachable);
    }

    void Offer(Vector3 p, Vector3 ab, float roadWidth, Vector3 at, ref Candidate reachable)
    {
        float d = FlatDistance2(p, at);
        if (d < reachable.Distance && InSight(at, p)) reachable = new Candidate(p, ab, roadWidth, d);
    }

    static float FlatDistance2(Vector3 p, Vector3 at) => (p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z);

    // Whether the line SightHeight above the ground from the bike to point meets no static shape: moving bodies
    // (the bike's own parts, a thrown rider, a car) are looked past.
    bool InSight(Vector3 from, Vector3 point)
    {
        Vector3 start = from + new Vector3(0f, SightHeight, 0f);
        Vector3 end = point + new Vector3(0f, SightHeight, 0f);
        for (int i = 0; i < 8; i++)
        {
            if (!Physics.Linecast(start, end, out RaycastHit hit)) return true;
            if (hit.RigidBody == null) return false;
            Vector3 dir = Vector3.Normalize(end - start);
            start = hit.Point + dir * 0.01f;
            if (Vector3.Dot(end - start, dir) <= 0f) return true;
        }
        return false;
    }

    // The height of the static surface at point: the first hit from a little above the line's own height that is
    // not a moving body (so not a roof, a lamp or a tree over the road).
    float Ground(Vector3 point)
    {
        Vector3 from = point + new Vector3(0f, GroundSearch, 0f);
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 2f * GroundSearch)) return point.Y;
            if (hit.RigidBody == null) return hit.Point.Y;
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }
        return point.Y;
    }

    // Every body of the bike keeps its place relative to the main body; all of them stop.
    void Place(Vector3 position, Quaternion rotation)
    {
        Quaternion inverse = Quaternion.Inverse(moto.rb.Rotation);
        Vector3 origin = moto.rb.Position;
        for (int i = 0; i < bodies.Length; i++)
        {
            offsets[i] = Vector3.Transform(bodies[i].Position - origin, inverse);
            turns[i] = inverse * bodies[i].Rotation;
        }
        for (int i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            b.Position = position + Vector3.Transform(offsets[i], rotation);
            b.Rotation = rotation * turns[i];
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }
}
