/*
 * Checks the queries made with a volume instead of a ray: casts, overlaps, penetration and the
 * character mover. Yard sets up one scene whose objects differ in layer, trigger flag and collider
 * type, so that a mask or flag decides which of them a query may report. Expected distances follow
 * from its layout, with near faces at z = 1.5 (zone), 4.5 (crate) and 10 (wall).
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class PhysicsShapeQueryTests
{
    // A floor, a crate on layer 3 at z = 5, a trigger zone at z = 2, a mesh wall at z = 10; a character capsule
    // with a kinematic body of its own standing at the origin.
    static Host Yard(out SceneObject floor, out SceneObject crate, out SceneObject wall, out CapsuleCollider self)
    {
        var host = new Host();
        SceneObject f = null!, c = null!, m = null!;
        CapsuleCollider s = null!;
        host.LoadScene("T", scene =>
        {
            f = scene.Create("Floor");
            f.Transform.Position = new Vector3(0, -0.5f, 0);
            f.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            c = scene.Create("Crate");
            c.Layer = 3;
            c.Transform.Position = new Vector3(0, 0.5f, 5);
            c.AddComponent<BoxCollider>();
            var zone = scene.Create("Zone");
            zone.Transform.Position = new Vector3(0, 1, 2);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            m = scene.Create("Wall");
            // With this winding (v2 - v0) × (v1 - v0) points towards -Z, so the wall faces the
            // origin, the side the casts come from.
            m.AddComponent<MeshCollider>().SetMesh([new(-5, 0, 10), new(5, 0, 10), new(5, 4, 10), new(-5, 4, 10)], [0, 2, 1, 0, 3, 2]);
            var body = scene.Create("Walker");
            // Half the 1.8 m capsule is 0.9, so at 0.91 it stands 0.01 above the floor.
            body.Transform.Position = new Vector3(0, 0.91f, 0);
            s = body.AddComponent<CapsuleCollider>();
            s.Radius = 0.3f;
            s.Height = 1.8f;
            body.AddComponent<RigidBody>().IsKinematic = true;
        });
        floor = f;
        crate = c;
        wall = m;
        self = s;
        return host;
    }

    // shape, layer mask, triggers, expected object (null = none), expected distance
    [Theory]
    [InlineData("sphere", ~(1 << 0), false, "Crate", 3.7f)]   // everything but the default layer: the crate
    [InlineData("capsule", 1 << 3, false, "Crate", 3.7f)]
    [InlineData("box", 1 << 3, false, "Crate", 3.7f)]
    [InlineData("sphere", ~0, true, "Zone", 0.7f)]            // the trigger when asked
    [InlineData("box", 1 << 0, false, "Wall", 9.2f)]         // the mesh wall past the trigger; the walker it starts in is left behind
    [InlineData("sphere", 1 << 5, false, null, 0f)]
    public void Shape_casts_hand_back_the_engine_collider_hit(string kind, int mask, bool triggers, string? expected, float distance)
    {
        var host = Yard(out _, out _, out _, out _);
        var physics = PhysicsScene.For(host);
        // Each shape reaches 0.3 ahead of z = 0.5, so the distance is the near face minus 0.8:
        // crate 4.5 gives 3.7, zone 1.5 gives 0.7, wall 10 gives 9.2. The walker's capsule reaches
        // z = 0.6, so the shape starts overlapping it.
        var from = new Vector3(0, 0.5f, 0.5f);
        var dir = Vector3.UnitZ;
        RaycastHit h;
        bool hit = kind switch
        {
            "sphere" => physics.SphereCast(from, 0.3f, dir, out h, 50f, mask, triggers),
            "capsule" => physics.CapsuleCast(from - new Vector3(0, 0.2f, 0), from + new Vector3(0, 0.2f, 0), 0.3f, dir, out h, 50f, mask, triggers),
            _ => physics.BoxCast(from, new Vector3(0.3f), Quaternion.Identity, dir, out h, 50f, mask, triggers),
        };
        Assert.Equal(expected != null, hit);
        // The row that expects no hit ends here, as it has no collider to look at.
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void Overlaps_fill_the_callers_list_and_penetration_points_out()
    {
        var host = Yard(out var floor, out var crate, out _, out _);
        var physics = PhysicsScene.For(host);
        var found = new List<Collider>();
        // The size is given as half extents: the box reaches z = 4.6, past the crate's face at
        // 4.5, and its underside lies at y = 0, where mere contact with the floor counts as
        // overlap.
        Assert.Equal(2, physics.OverlapBox(new Vector3(0, 0.2f, 4.4f), new Vector3(0.2f), Quaternion.Identity, found));
        Assert.Contains(found, c => c.Object == crate);
        Assert.Contains(found, c => c.Object == floor);
        // Emptied between queries so that found[0] belongs to the latest one.
        found.Clear();
        Assert.Equal(1, physics.OverlapCapsule(new Vector3(0, 0.5f, 2), new Vector3(0, 1.5f, 2), 0.2f, found, hitTriggers: true));
        Assert.Equal("Zone", found[0].Object.Name);
        found.Clear();
        Assert.Equal(1, physics.OverlapSphere(new Vector3(0, 0.5f, 4.3f), 0.25f, found, layerMask: 1 << 3));
        // With both segment ends at one point the capsule is a sphere. It reaches z = 4.3 + 0.25 =
        // 4.55, which is 0.05 inside the crate, and the shortest way out is back along -Z.
        Assert.True(physics.ComputePenetration(new Vector3(0, 0.5f, 4.3f), new Vector3(0, 0.5f, 4.3f), 0.25f, found[0], out var dir, out float depth));
        Assert.Equal(-Vector3.UnitZ, dir);
        Assert.Equal(0.05f, depth, 4);
    }

    [Fact]
    public void The_character_mover_passes_its_own_collider_and_stops_at_the_crate()
    {
        var host = Yard(out var floor, out var crate, out _, out var self);
        var physics = PhysicsScene.For(host);
        var mover = physics.CreateCharacterMover(0.3f, 1.8f, stepHeight: 0.3f, slopeLimit: 45f);
        var p = self.Transform.Position;
        CharacterMove move = default;
        // 150 steps of 0.04 m ask for 6 m, more than the way to the crate, so the mover must be
        // stopped by it. The small downward part keeps it pressed to the floor, and self is passed
        // because the mover starts inside that collider.
        for (int i = 0; i < 150; i++)
        {
            move = physics.MoveCharacter(mover, p, new Vector3(0, -0.02f, 0.04f), self);
            p = move.Position;
        }
        Assert.True(move.Grounded);
        Assert.Same(floor, move.GroundCollider!.Object);
        // Crate face minus radius minus a 0.01 gap, the same gap that keeps the centre at 0.91
        // instead of 0.9 above the floor.
        Assert.Equal(4.5f - 0.3f - 0.01f, p.Z, 2);   // against the crate (1 m tall: no step)
        Assert.Equal(0.91f, p.Y, 3);
        Assert.True(move.Collisions.HasFlag(Asfalto.Physics.CharacterCollisions.Sides));
        Assert.True(physics.CapsuleCast(p, p + Vector3.UnitY * 0.1f, 0.3f, Vector3.UnitZ, out var ahead, 1f, 1 << 3));
        Assert.Same(crate, ahead.Collider!.Object);
    }
}
