using System.Numerics;

namespace Asfalto.Physics;

// Continuous collision for spheres (the wheels) against static colliders. The speculative contacts stop a fast
// sphere at a surface it meets face on, but one driven hard into a face through its joints (a wheel under a
// bike's 200 kg at 50 km/h), or met first along an edge whose normal does not oppose the motion, could still get
// its centre past the face within one step, and a sphere whose centre is past a face is pushed out of the far
// side of the block. So after the solve, the path of every moving sphere's centre is checked against the static
// colliders' front faces; a path that crosses one is cut back to a radius short of the crossing (or to where it
// started), and the velocity into the face removed. Resting and rolling spheres keep their centres a radius off
// every face, so this never touches them.
public sealed partial class PhysicsWorld
{
    readonly List<Collider> sweepHits = new();

    /// <summary>Spheres whose centres the last step stopped short of a static face (for the tests and benches).</summary>
    public int SweptSphereStops { get; private set; }

    void SweepSpheres()
    {
        SweptSphereStops = 0;
        foreach (var b in awake)
        {
            // A body put somewhere by hand jumps there: only the simulation's own motion is swept.
            if (b.type != BodyType.Dynamic || b.teleported || b.outOfBounds) continue;
            foreach (var c in b.colliders)
            {
                if (c.Shape != ShapeType.Sphere || !c.enabled || c.IsTrigger) continue;
                // The collider's pose is still the one the step began with.
                Vector3 start = c.worldPosition;
                Vector3 end = b.Position + Vector3.Transform(c.LocalPosition, b.orientation);
                Vector3 path = end - start;
                float length = path.Length();
                if (!(length > 1e-3f)) continue;
                Vector3 dir = path / length;
                if (!FirstFrontFace(c, start, dir, length, out float t, out Vector3 normal)) continue;
                float keep = MathF.Max(0f, t - c.Radius);
                b.center -= dir * (length - keep);
                float into = Vector3.Dot(b.linearVelocity, normal);
                if (into < 0f) b.linearVelocity -= normal * into;
                SweptSphereStops++;
                break;
            }
        }
    }

    /// <summary>
    /// Where a body carried by hand to <paramref name="position"/> may go: short of the first static front face
    /// that one of its spheres' centres would cross on the straight way there (see <see cref="Body.CarryTo"/>).
    /// </summary>
    internal Vector3 ClipCarry(Body b, Vector3 position, Quaternion orientation)
    {
        if (b.type != BodyType.Dynamic || b.disabled) return position;
        foreach (var c in b.colliders)
        {
            if (c.Shape != ShapeType.Sphere || !c.enabled || c.IsTrigger) continue;
            Vector3 start = c.worldPosition;
            Vector3 path = position + Vector3.Transform(c.LocalPosition, orientation) - start;
            float length = path.Length();
            if (!(length > 1e-4f)) continue;
            Vector3 dir = path / length;
            if (!FirstFrontFace(c, start, dir, length, out float t, out _)) continue;
            position -= dir * (length - MathF.Max(0f, t - c.Radius));
        }
        return position;
    }

    /// <summary>The first static front face the segment from <paramref name="origin"/> crosses within <paramref name="length"/>; its outward normal.</summary>
    bool FirstFrontFace(Collider sphere, Vector3 origin, Vector3 dir, float length, out float t, out Vector3 normal)
    {
        t = length;
        normal = default;
        bool found = false;
        sweepHits.Clear();
        staticTree.RayQuery(origin, MathUtil.SafeInverse(dir), length, sweepHits);
        foreach (var s in sweepHits)
        {
            if (!s.enabled || s.IsTrigger || !LayersCollide(sphere.Layer, s.Layer)) continue;
            float th;
            Vector3 n;
            if (s.Shape == ShapeType.Mesh)
            {
                var inv = Quaternion.Conjugate(s.worldOrientation);
                Vector3 o = Vector3.Transform(origin - s.worldPosition, inv), d = Vector3.Transform(dir, inv);
                if (!s.Mesh!.Raycast(o, d, t, out th, out Vector3 nl, frontOnly: true)) continue;
                n = Vector3.Transform(nl, s.worldOrientation);
            }
            // A ray from inside a solid shape finds nothing: a centre already in a box may leave it.
            else if (!RayCollider(s, origin, dir, t, out th, out n)) continue;
            if (th < t || !found)
            {
                t = th;
                normal = n;
                found = true;
            }
        }
        return found;
    }
}
