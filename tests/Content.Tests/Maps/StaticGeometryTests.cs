/*
 * Builds static geometry from simple quads and boxes inside a scene load, then compares the
 * resulting meshes with the faces that went in. Faces collect into a piece until EndPiece closes
 * it, and Finish hands back the collider over the solid ones. The later tests fill separate parts,
 * on the thread pool or not, and join them with Append, which must give the same result as adding
 * everything to one geometry. Quad supplies faces whose position tells their index, so a face out
 * of order shows up as a wrong corner.
 */
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The collision mesh a map's static geometry seals: every solid face, in the order added, however many.</summary>
public class StaticGeometryTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(9000)]   // 36,000 corners: more than one stretch of the geometry's storage
    public void The_collision_mesh_holds_every_solid_face_in_the_order_added(int faces)
    {
        var host = new Host(PreferenceStore.InMemory());
        Vector3[] vertices = [];
        int[] indices = [];
        // Read before the load ends: the physics takes its own copy and the collider lets go of its arrays.
        host.LoadScene("Faces", s =>
        {
            var g = new StaticGeometry(s, "Faces", new Material("Base"));
            for (int i = 0; i < faces; i++) g.SolidFace(Quad(i), Vector3.UnitY);
            var collider = g.Finish();
            vertices = [.. collider.Vertices];
            indices = [.. collider.Indices];
        });
        // Neighbouring quads touch, yet four vertices per face are expected: corners at the same
        // position are not merged.
        Assert.Equal(faces * 4, vertices.Length);
        Assert.Equal(faces * 6, indices.Length);
        for (int i = 0; i < faces; i++)
        {
            var quad = Quad(i);
            for (int k = 0; k < 4; k++) Assert.Equal(quad[k], vertices[i * 4 + k]);
            // Its two triangles use its own four corners.
            var own = indices.AsSpan(i * 6, 6);
            // For face 2, the indices at 12 to 17 must span exactly vertices 8 to 11; anything
            // else would tie its triangles to another face's corners.
            Assert.Equal(i * 4, own.ToArray().Min());
            Assert.Equal(i * 4 + 3, own.ToArray().Max());
        }
    }

    // Pieces far larger and smaller than the one before move their faces into larger builders as they grow.
    [Fact]
    public void Each_pieces_mesh_holds_its_faces_in_order_whatever_the_sizes_before_it()
    {
        // The jumps go both ways: 3,000 after 1 forces growth, 2 after 3,000 shows nothing is left
        // over from a larger piece. The largest has 36,000 corners, still within 16-bit indices,
        // so each piece can be read back as one mesh.
        int[] sizes = [1, 3000, 2, 9000, 40, 7];
        var host = new Host(PreferenceStore.InMemory());
        var pieces = new List<SceneObject>();
        host.LoadScene("Pieces", s =>
        {
            var g = new StaticGeometry(s, "Pieces", new Material("Base"));
            for (int p = 0; p < sizes.Length; p++)
            {
                // The piece number becomes the quad's row, so a face that strayed into another
                // piece would have the wrong z.
                for (int i = 0; i < sizes[p]; i++) g.Face(Quad(i, p), Vector3.UnitY, Color.White, solid: false);
                pieces.Add(g.EndPiece($"Piece {p}")!);
            }
            g.Finish();
        });
        for (int p = 0; p < sizes.Length; p++)
        {
            var mesh = pieces[p].GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(sizes[p] * 4, mesh.VertexCount);
            Assert.Equal(sizes[p] * 6, mesh.Indices.Length);
            for (int i = 0; i < sizes[p]; i++)
            {
                var quad = Quad(i, p);
                for (int k = 0; k < 4; k++) Assert.Equal(quad[k], mesh.Vertices[i * 4 + k]);
                for (int k = 0; k < 6; k++) Assert.InRange(mesh.Indices[i * 6 + k], i * 4, i * 4 + 3);
            }
        }
    }

    // Pieces of two materials, with far-only and detail faces, a solid box, and one piece past the 16-bit vertex limit
    // (cut into parts of its own; its solid faces fill more than one stretch of storage), built straight into the
    // geometry or as parts filled on the thread pool and appended in order: the same objects, meshes, collision faces
    // and digest either way.
    [Theory]
    [InlineData(new[] { 7 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 2, 0, 5 })]
    public void Parts_filled_apart_and_appended_in_order_build_what_adding_straight_builds(int[] piecesPerPart)
    {
        var straight = Build(null);
        var inParts = Build(piecesPerPart);
        Assert.Equal(straight.Digest, inParts.Digest);
        Assert.Equal(straight.Objects, inParts.Objects);
        Assert.Equal(straight.Collision, inParts.Collision);
    }

    /// <summary>
    /// Builds the same scene content by either route and returns what can be compared: null adds
    /// every piece straight to the geometry, an array gives the number of pieces for each part and
    /// must add up to 7. With 2, 0, 5 the parts hold pieces 1 to 2, none, and 3 to 7.
    /// </summary>
    static (ulong Digest, List<string> Objects, List<Vector3> Collision) Build(int[]? piecesPerPart)
    {
        var host = new Host(PreferenceStore.InMemory());
        var glass = new Material("Glass");
        ulong digest = 0;
        var objects = new List<string>();
        var collision = new List<Vector3>();
        host.LoadScene("Parts", s =>
        {
            var g = new StaticGeometry(s, "Parts", new Material("Base"));
            // Piece 0 goes in directly in both routes, and so does the box after the parts, so
            // appended parts have to fit between content already there and content still to come.
            Piece(g, 0);
            if (piecesPerPart == null)
                for (int p = 1; p <= 7; p++) Piece(g, p);
            else
            {
                int next = 1;
                var parts = new List<Task<StaticGeometry>>();
                foreach (int count in piecesPerPart)
                {
                    var part = g.Part();
                    // The task needs its own copy of the start: next is shared by the loop and has
                    // moved on by the time the task may run.
                    int first = next;
                    next += count;
                    parts.Add(Task.Run(() =>
                    {
                        for (int p = first; p < first + count; p++) Piece(part, p);
                        return part;
                    }));
                }
                // Waiting in list order keeps the pieces in order whichever task finishes first.
                foreach (var t in parts) g.Append(t.Result);
            }
            g.Box(new Vector3(0, -1, 0), new Vector3(50, 1, 50), Color.White);
            g.EndPiece("After");
            var collider = g.Finish();
            digest = g.Digest;
            // Copied while the load is still running, because the collider lets go of its arrays
            // afterwards.
            collision.AddRange(collider.Vertices);
            Walk(g.Root.Transform, objects);
        });
        return (digest, objects, collision);

        // Adds one piece whose size, colours and material follow from p alone. Each switch is put
        // back before the piece ends, so a piece comes out the same whether it follows another or
        // opens a part.
        void Piece(StaticGeometry g, int p)
        {
            // Piece 3 has 17,000 quads, so 68,000 corners, beyond what 16-bit indices reach; the
            // others have between 5 and 82 quads.
            int quads = p == 3 ? 17_000 : 5 + p * 11;
            for (int i = 0; i < quads; i++) g.Face(Quad(i, p), Vector3.UnitY, new Color(p / 8f, i % 7 / 7f, 0.5f), solid: i % 2 == 0);
            g.Use(p % 2 == 0 ? glass : null);
            g.Detail(true);
            g.Box(new Vector3(p, 2, 0), new Vector3(1, 2, 1), new Color(1f, 0f, 0f), bevel: 0.1f);
            g.Detail(false);
            g.FarOnly(true);
            g.Face(Quad(p, 9), Vector3.UnitY, new Color(0f, 0f, 1f));
            g.FarOnly(false);
            g.Use(null);
            g.Cylinder(new Vector3(p, 0, 4), 0.5f, 3f, 6, new Color(0f, 1f, 0f));
            g.EndPiece($"Piece {p}");
        }
    }

    /// <summary>
    /// Lists the tree depth first, one line per object, so that names, child order, materials and
    /// vertex counts are all compared as text. An object with no renderer gives its name alone, and
    /// a mesh with no Lod leaves that last number blank.
    /// </summary>
    static void Walk(Transform t, List<string> into)
    {
        var r = t.Object.GetComponent<MeshRenderer>();
        into.Add(r == null ? t.Object.Name : $"{t.Object.Name} {r.SharedMaterial!.Name} {r.Mesh!.Name} {r.Mesh.VertexCount} {r.Mesh.Lod?.VertexCount}");
        foreach (var child in t.Children) Walk(child, into);
    }

    [Fact]
    public void A_part_with_a_piece_not_ended_is_refused_and_a_discarding_part_keeps_only_its_materials()
    {
        var host = new Host(PreferenceStore.InMemory());
        host.LoadScene("Parts", s =>
        {
            var g = new StaticGeometry(s, "Parts", new Material("Base"));
            var open = g.Part();
            open.Face(Quad(0), Vector3.UnitY, Color.White);
            // The face was added with no EndPiece after it, so the part is still open.
            Assert.Throws<InvalidOperationException>(() => g.Append(open));

            var walk = g.Part(discards: true);
            walk.Use(new Material("Glass"));
            walk.Box(Vector3.Zero, Vector3.One, Color.White);
            walk.SolidFace(Quad(0), Vector3.UnitY);
            Assert.Null(walk.EndPiece("Nothing"));
            g.Append(walk);
            // A part can be appended only once, and, as the next line shows, only to the geometry
            // that made it.
            Assert.Throws<InvalidOperationException>(() => g.Append(walk));
            Assert.Throws<ArgumentException>(() => new StaticGeometry(s, "Other", new Material("Base")).Append(g.Part()));
            // Neither the refused open part nor the discarding one, for all its box and solid
            // face, may leave a vertex, triangle or object behind.
            Assert.Equal(0, g.RenderVertexCount);
            Assert.Equal(0, g.CollisionTriangleCount);
            Assert.Empty(g.Root.Transform.Children);
        });
    }

    static Vector3[] Quad(int i, int row = 0) => [new(i, 0, row), new(i + 1, 0, row), new(i + 1, 0, row + 1), new(i, 0, row + 1)];

    /// <summary>
    /// A call with one argument binds here, since C# prefers the overload that needs no default
    /// filled in; the corners equal those of row 0 above.
    /// </summary>
    static Vector3[] Quad(int i) => [new(i, 0, 0), new(i + 1, 0, 0), new(i + 1, 0, 1), new(i, 0, 1)];
}
