using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// Collects the static solid pieces of a map: each piece becomes a scene object with a static mesh renderer
/// per material (merged per material and chunk by the renderer), with a cheaper stand-in for far away when
/// it has detail, and every solid face also goes into the collision mesh of the map (one, or one per tile).
/// Faces are given with their outward direction; corners in order around the face.
/// The pieces' meshes are made on the thread pool, a batch at a time, while the build goes on; <see cref="Finish"/>
/// and <see cref="FinishTiled"/> wait for the last batch, so every renderer holds its mesh once either returns.
/// Parts of a map can be filled side by side (<see cref="Part"/>) and taken in, in order (<see cref="Append"/>).
/// </summary>
public sealed class StaticGeometry
{
    // A part's solid faces are few: short segments keep its lists small.
    const int PartSegmentLength = 1 << 10;

    readonly Scene? scene;
    readonly SceneObject? root;
    readonly Material material;
    readonly SegmentedList<Vector3> collisionVertices;
    readonly SegmentedList<int> collisionIndices;
    // The whole keeps the emptied collision lists of the parts appended, for the parts made after them.
    readonly Stack<(SegmentedList<Vector3>, SegmentedList<int>)> spareCollision = new();
    readonly bool isPart, discards;
    bool appended;
    // The objects of the pieces ended and not yet in the scene: made at once in the whole, when appended for a part.
    readonly List<EndedObject> ended = new();
    readonly List<SceneObject> placing = new();
    // What the piece being built holds, one slot per material (the main one first: window glass, lamps after it).
    // Each slot keeps the faces drawn near and, apart, the cheaper ones drawn from far away.
    readonly List<Slot> slots = new();
    Slot current;
    bool detail;
    ulong digest = 14695981039346656037UL;

    // An object an ended piece leaves: its name, its parent (the root when negative, else an earlier object of the same
    // list), and what it draws (nothing for a piece's own object when all its faces are of other materials); a part,
    // already off the build's thread, makes the mesh as the piece ends.
    readonly record struct EndedObject(string Name, int Parent, MeshBuilder? Near, MeshBuilder? Far, Material Material, Mesh? Made = null);

    sealed class Slot(Material material)
    {
        public readonly Material Material = material;
        public MeshBuilder Near = new();
        public MeshBuilder Far = new();
        public bool HasDetail;
    }

    // A piece's faces handed over to be made into its mesh (and far stand-in) away from the build's thread.
    sealed class PendingMesh(MeshBuilder near, MeshBuilder? far, string name, bool uv, MeshRenderer? renderer)
    {
        public readonly MeshBuilder Near = near;
        public readonly MeshBuilder? Far = far;
        public readonly MeshRenderer? Renderer = renderer;
        public Mesh? Mesh;

        public Mesh Make()
        {
            Mesh = Near.ToMesh(name, uv, palette: true);
            if (Far != null) Mesh.Lod = Far.ToMesh(name + " longe", uv, palette: true);
            return Mesh;
        }
    }

    // Vertices gathered before a batch is handed to the thread pool: enough to spread over the cores, few enough
    // that the builders waiting in the two batches alive at a time (one being made, one filling) stay small.
    const int BatchVertices = 1 << 16;
    // Collision triangles whose tile one task of the thread pool works out.
    const int TileKeysAtATime = 1 << 14;
    readonly List<PendingMesh> pending = new();
    readonly MeshBuilderPool spareBuilders;
    int pendingVertices;
    PendingMesh[]? makingBatch;
    Task? making;
    // The digest is mixed on the thread pool, piece after piece in the order they came: each batch or appended part
    // is mixed after the one before, and its builders go back to the spares once mixed.
    Task mixed = Task.CompletedTask;
    readonly List<MeshBuilder> madeFaces = new();

    public StaticGeometry(Scene scene, string rootName, Material material)
    {
        this.scene = scene;
        this.material = material;
        spareBuilders = new MeshBuilderPool();
        collisionVertices = new SegmentedList<Vector3>();
        collisionIndices = new SegmentedList<int>();
        current = new Slot(material);
        slots.Add(current);
        root = scene.Create(rootName);
    }

    StaticGeometry(StaticGeometry whole, bool discards)
    {
        material = whole.material;
        spareBuilders = whole.spareBuilders;
        lock (whole.spareCollision)
        {
            if (!whole.spareCollision.TryPop(out var lists))
                lists = (new SegmentedList<Vector3>(PartSegmentLength), new SegmentedList<int>(PartSegmentLength));
            (collisionVertices, collisionIndices) = lists;
        }
        isPart = true;
        this.discards = discards;
        foreach (var slot in whole.slots) slots.Add(new Slot(slot.Material));
        current = slots[0];
    }

    /// <summary>
    /// A part of this geometry, to be filled apart (on any thread) and taken in with <see cref="Append"/>: it draws with
    /// this geometry's materials and spare builders and keeps its pieces and solid faces to itself, making no scene
    /// objects. A discarding part keeps nothing but the materials it used: for walking a plan whose faces are not
    /// wanted, to learn what else the plan does (where its random numbers end).
    /// </summary>
    public StaticGeometry Part(bool discards = false)
    {
        if (isPart) throw new InvalidOperationException("a part of a map's geometry has no parts of its own");
        return new StaticGeometry(this, discards);
    }

    /// <summary>
    /// Takes in <paramref name="part"/> (made by <see cref="Part"/> of this geometry, its last piece ended) as if its faces
    /// had been added here: its pieces become the next pieces, in their order, its solid faces follow the ones so far,
    /// and the materials it used are this geometry's from now on. A part is appended once and not used after.
    /// </summary>
    public void Append(StaticGeometry part)
    {
        if (isPart || !part.isPart || part.spareBuilders != spareBuilders) throw new ArgumentException("not a part of this map's geometry", nameof(part));
        if (part.appended) throw new InvalidOperationException("the part was appended already");
        foreach (var slot in part.slots)
            if (slot.Near.VertexCount + slot.Far.VertexCount > 0)
                throw new InvalidOperationException($"the part holds faces of a piece that was not ended ({slot.Material.Name})");
        part.appended = true;
        var was = current;
        foreach (var slot in part.slots) Use(slot.Material);
        current = was;
        Place(part.ended);
        int offset = collisionVertices.Count;
        for (int k = 0; k < part.collisionVertices.SegmentCount; k++) collisionVertices.AddRange(part.collisionVertices.Segment(k));
        Span<int> shifted = stackalloc int[PartSegmentLength];
        for (int k = 0; k < part.collisionIndices.SegmentCount; k++)
        {
            var indices = part.collisionIndices.Segment(k);
            for (int i = 0; i < indices.Length; i++) shifted[i] = indices[i] + offset;
            collisionIndices.AddRange(shifted[..indices.Length]);
        }
        part.collisionVertices.Clear();
        part.collisionIndices.Clear();
        lock (spareCollision) spareCollision.Push((part.collisionVertices, part.collisionIndices));
        foreach (var slot in part.slots)
        {
            spareBuilders.Return(slot.Near);
            spareBuilders.Return(slot.Far);
        }
    }

    /// <summary>Faces added from now on use <paramref name="faceMaterial"/> (the main material when null), until the next call.</summary>
    public void Use(Material? faceMaterial)
    {
        faceMaterial ??= material;
        foreach (var slot in slots)
            if (slot.Material == faceMaterial) { current = slot; return; }
        current = new Slot(faceMaterial);
        slots.Add(current);
    }

    /// <summary>
    /// While on, what is added is small detail (rebar, tanks, clutter): drawn near the camera, left out of the
    /// far stand-in that the renderer draws beyond its level-of-detail distance. Bevels are always left out there.
    /// </summary>
    public void Detail(bool on) => detail = on;

    /// <summary>
    /// While on, what is added is drawn only from far away: the simpler stand-in for detail added with
    /// <see cref="Detail"/> (a band of glass for a row of windows, a slope for a flight of steps). Never solid.
    /// </summary>
    public void FarOnly(bool on) => farOnly = on;

    bool farOnly;

    /// <summary>
    /// Once <see cref="Finish"/> or <see cref="FinishTiled"/> returns, a hash of every piece's mesh (positions, normals,
    /// colours, in the order the pieces came) and of the collision mesh: the same build gives the same digest.
    /// </summary>
    public ulong Digest => digest;

    /// <summary>Vertices drawn so far, over every piece.</summary>
    public long RenderVertexCount { get; private set; }

    /// <summary>Triangles drawn so far, over every piece.</summary>
    public long RenderTriangleCount { get; private set; }

    /// <summary>The object that holds every piece.</summary>
    public SceneObject Root => root ?? throw new InvalidOperationException("a part of a map's geometry has no root of its own");

    /// <summary>Triangles in the collision mesh so far.</summary>
    public int CollisionTriangleCount => collisionIndices.Count / 3;

    /// <summary>A flat convex face, drawn and (when <paramref name="solid"/>) collided with.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color, bool solid = true)
    {
        if (discards) return;
        Room(corners.Length);
        if (farOnly)
        {
            current.Far.AddFace(corners, outward, color);
            current.HasDetail = true;
            return;
        }
        current.Near.AddFace(corners, outward, color);
        if (detail) current.HasDetail = true;
        else current.Far.AddFace(corners, outward, color);
        if (solid) AddCollisionFace(corners, outward);
    }

    // The simulation collides a triangle from its front, the side Cross(b − a, c − a) points to: each collision
    // triangle is wound so that its front is the face's outward side.
    void AddCollisionFace(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        int first = collisionVertices.Count;
        foreach (var c in corners) collisionVertices.Add(c);
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            var n = Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
            bool flip = Vector3.Dot(n, outward) < 0f;
            collisionIndices.Add(first);
            collisionIndices.Add(first + (flip ? i + 1 : i));
            collisionIndices.Add(first + (flip ? i : i + 1));
        }
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, bool solid = true) =>
        Face([a, b, c, d], outward, color, solid);

    /// <summary>An axis-aligned box from its centre and full size; bevelled for looks, collided as a plain box.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float bevel = 0.06f, bool solid = true)
    {
        if (discards) return;
        Room(bevel > 0f ? 96 : 24);
        if (farOnly)
        {
            current.Far.AddBox(center, size, 0f, color);
            current.HasDetail = true;
            return;
        }
        current.Near.AddBox(center, size, bevel, color);
        if (detail || bevel > 0f) current.HasDetail = true;
        if (!detail) current.Far.AddBox(center, size, 0f, color);
        if (!solid) return;
        Vector3 h = size * 0.5f;
        Vector3 min = center - h, max = center + h;
        AddCollisionBox(min, max);
    }

    void AddCollisionBox(Vector3 min, Vector3 max)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        Span<Vector3> quad = stackalloc Vector3[4];
        var centre = (min + max) * 0.5f;
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) quad[k] = c[faces[f * 4 + k]];
            AddCollisionFace(quad, (quad[0] + quad[2]) * 0.5f - centre);
        }
    }

    /// <summary>
    /// A ramp between x0 and x1 that rises along +z from height 0 at <paramref name="zLow"/> to
    /// <paramref name="height"/> at <paramref name="zHigh"/> (or falls, when zHigh is before zLow), standing on
    /// <paramref name="baseY"/>, with a vertical back face at the high end.
    /// </summary>
    public void Ramp(float x0, float x1, float zLow, float zHigh, float height, Color top, Color side, float baseY = 0f)
    {
        float dir = MathF.Sign(zHigh - zLow);
        var l0 = new Vector3(x0, baseY, zLow);
        var l1 = new Vector3(x1, baseY, zLow);
        var h0 = new Vector3(x0, baseY + height, zHigh);
        var h1 = new Vector3(x1, baseY + height, zHigh);
        var b0 = new Vector3(x0, baseY, zHigh);
        var b1 = new Vector3(x1, baseY, zHigh);
        var up = Vector3.Normalize(new Vector3(0, MathF.Abs(zHigh - zLow), -dir * height));
        Quad(l0, l1, h1, h0, up, top);
        Quad(b0, b1, h1, h0, new Vector3(0, 0, dir), side);
        Face([l0, b0, h0], -Vector3.UnitX, side);
        Face([l1, b1, h1], Vector3.UnitX, side);
    }

    /// <summary>
    /// A quarter pipe between x0 and x1: a curved face that starts flat at <paramref name="zStart"/> and rises
    /// to vertical at zStart + radius, in <paramref name="segments"/> flat strips, backed by a box.
    /// </summary>
    public void QuarterPipe(float x0, float x1, float zStart, float radius, int segments, Color surface, Color side)
    {
        var centre = new Vector2(zStart, radius);   // (z, y) of the curve's centre
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI / 2 * i / segments, a1 = MathF.PI / 2 * (i + 1) / segments;
            var p0 = centre + new Vector2(MathF.Sin(a0), -MathF.Cos(a0)) * radius;
            var p1 = centre + new Vector2(MathF.Sin(a1), -MathF.Cos(a1)) * radius;
            float mid = (a0 + a1) * 0.5f;
            var inward = new Vector3(0, MathF.Cos(mid), -MathF.Sin(mid));
            Quad(new Vector3(x0, p0.Y, p0.X), new Vector3(x1, p0.Y, p0.X), new Vector3(x1, p1.Y, p1.X), new Vector3(x0, p1.Y, p1.X), inward, surface);
            // Side walls of the strip, down to the ground; the first strip starts on the ground, so its walls are triangles.
            for (int s = 0; s < 2; s++)
            {
                float x = s == 0 ? x0 : x1;
                var outward = s == 0 ? -Vector3.UnitX : Vector3.UnitX;
                if (p0.Y < 1e-4f) Face([new Vector3(x, 0, p0.X), new Vector3(x, p1.Y, p1.X), new Vector3(x, 0, p1.X)], outward, side);
                else Quad(new Vector3(x, 0, p0.X), new Vector3(x, p0.Y, p0.X), new Vector3(x, p1.Y, p1.X), new Vector3(x, 0, p1.X), outward, side);
            }
        }
        Quad(new Vector3(x0, 0, zStart + radius), new Vector3(x1, 0, zStart + radius), new Vector3(x1, radius, zStart + radius),
             new Vector3(x0, radius, zStart + radius), Vector3.UnitZ, side);
    }

    /// <summary>
    /// A box standing on the ground or sunk into it, drawn without its bottom face (which nobody sees), collided
    /// as a whole box.
    /// </summary>
    public void Block(Vector3 center, Vector3 size, Color color, bool solid = true)
    {
        if (discards) return;
        Room(20);
        var h = size * 0.5f;
        Vector3 min = center - h, max = center + h;
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = new(min.X, max.Y, min.Z); q[1] = new(max.X, max.Y, min.Z); q[2] = new(max.X, max.Y, max.Z); q[3] = new(min.X, max.Y, max.Z);
        AddBoth(q, Vector3.UnitY, color);
        q[0] = new(min.X, min.Y, min.Z); q[1] = new(max.X, min.Y, min.Z); q[2] = new(max.X, max.Y, min.Z); q[3] = new(min.X, max.Y, min.Z);
        AddBoth(q, -Vector3.UnitZ, color);
        q[0] = new(min.X, min.Y, max.Z); q[1] = new(max.X, min.Y, max.Z); q[2] = new(max.X, max.Y, max.Z); q[3] = new(min.X, max.Y, max.Z);
        AddBoth(q, Vector3.UnitZ, color);
        q[0] = new(min.X, min.Y, min.Z); q[1] = new(min.X, min.Y, max.Z); q[2] = new(min.X, max.Y, max.Z); q[3] = new(min.X, max.Y, min.Z);
        AddBoth(q, -Vector3.UnitX, color);
        q[0] = new(max.X, min.Y, min.Z); q[1] = new(max.X, min.Y, max.Z); q[2] = new(max.X, max.Y, max.Z); q[3] = new(max.X, max.Y, min.Z);
        AddBoth(q, Vector3.UnitX, color);
        if (solid && !farOnly) AddCollisionBox(min, max);
    }

    void AddBoth(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        if (farOnly) { current.Far.AddFace(corners, outward, color); current.HasDetail = true; return; }
        current.Near.AddFace(corners, outward, color);
        if (detail) current.HasDetail = true;
        else current.Far.AddFace(corners, outward, color);
    }

    /// <summary>A collision-only box (an invisible wall, a simpler stand-in for detailed faces).</summary>
    public void SolidBox(Vector3 center, Vector3 size)
    {
        if (discards) return;
        Vector3 h = size * 0.5f;
        AddCollisionBox(center - h, center + h);
    }

    /// <summary>A collision-only flat convex face, solid from its <paramref name="outward"/> side.</summary>
    public void SolidFace(ReadOnlySpan<Vector3> corners, Vector3 outward)
    {
        if (!discards) AddCollisionFace(corners, outward);
    }

    /// <summary>An upright cylinder, drawn only (poles, trunks, water tanks).</summary>
    public void Cylinder(Vector3 center, float radius, float height, int sides, Color color)
    {
        if (discards) return;
        Room(sides * 6 + 2);
        if (farOnly)
        {
            current.Far.AddCylinder(center, radius, height, sides, color);
            current.HasDetail = true;
            return;
        }
        current.Near.AddCylinder(center, radius, height, sides, color);
        if (detail) current.HasDetail = true;
        else current.Far.AddCylinder(center, radius, height, sides, color);
    }

    /// <summary>
    /// Turns what was added since the last call into a static piece named <paramref name="name"/>, and returns its object
    /// (in a part, which makes its objects only when appended, null).
    /// </summary>
    public SceneObject? EndPiece(string name)
    {
        if (!discards)
        {
            int obj = ended.Count;
            ended.Add(new EndedObject(name, -1, null, null, material));
            for (int i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.Near.VertexCount == 0)
                {
                    // A far stand-in with nothing to stand in for is dropped with the piece.
                    slot.Far.Clear();
                    slot.HasDetail = false;
                    continue;
                }
                // The main material's faces are drawn by the piece's own object, each other material's by a child.
                if (i == 0) ended[obj] = Ended(name, -1, slot);
                else ended.Add(Ended(name + " " + slot.Material.Name, obj, slot));
            }
        }
        current = slots[0];
        splits = 0;
        if (isPart) return null;
        Place(ended);
        return placing[0];
    }

    int splits;

    // A piece that would pass the 16-bit vertex limit is cut: what it holds so far becomes a piece of its own.
    // Then each of the slot's builders is given room for the vertices (and as many triangles) if it lacks it.
    void Room(int vertices)
    {
        if (current.Near.VertexCount + vertices > Mesh.MaxVertices || current.Far.VertexCount + vertices > Mesh.MaxVertices)
        {
            ended.Add(Ended("Parte " + (++splits), -1, current));
            if (!isPart) Place(ended);
        }
        current.Near = WithRoom(current.Near, vertices);
        current.Far = WithRoom(current.Far, vertices);
    }

    // The builder itself when it has room for `vertices` more vertices and triangles; else a larger spare holding what
    // it held, the smaller one going back to the spares. A builder's lists never grow in place, leaving nothing behind.
    MeshBuilder WithRoom(MeshBuilder builder, int vertices)
    {
        int need = builder.VertexCount + vertices;
        if (need <= builder.VertexCapacity && builder.TriangleCount + vertices <= builder.TriangleCapacity) return builder;
        var larger = spareBuilders.Take(Math.Max(need, builder.VertexCapacity * 2));
        larger.Append(builder);
        spareBuilders.Return(builder);
        return larger;
    }

    // The slot's faces so far as an object to be made, the slot given fresh builders; the far stand-in kept only where
    // it differs from the near faces.
    EndedObject Ended(string name, int parent, Slot slot)
    {
        MeshBuilder? far = null;
        if (slot.HasDetail)
        {
            far = slot.Far;
            slot.Far = TakeBuilder(far);
        }
        else slot.Far.Clear();
        var near = slot.Near;
        slot.Near = TakeBuilder(near);
        slot.HasDetail = false;
        Mesh? made = null;
        if (isPart) made = new PendingMesh(near, far, name, UsesUv(slot.Material), null).Make();
        return new EndedObject(name, parent, near, far, slot.Material, made);
    }

    // Texture coordinates only where the material has a texture to place.
    static bool UsesUv(Material faceMaterial) => faceMaterial.MainTexture != null;

    // Makes the ended objects in the scene, in order, and hands what they draw over to be made into meshes (or, made
    // already, to be mixed into the digest after everything before them).
    void Place(List<EndedObject> objects)
    {
        placing.Clear();
        madeFaces.Clear();
        foreach (var o in objects)
        {
            var obj = scene!.Create(o.Name, o.Parent < 0 ? root!.Transform : placing[o.Parent].Transform);
            placing.Add(obj);
            if (o.Near == null) continue;
            var renderer = obj.AddComponent<MeshRenderer>();
            RenderVertexCount += o.Near.VertexCount;
            RenderTriangleCount += o.Near.TriangleCount;
            if (o.Made != null)
            {
                renderer.Mesh = o.Made;
                madeFaces.Add(o.Near);
                if (o.Far != null) madeFaces.Add(o.Far);
            }
            else Pend(renderer, o);
            renderer.SharedMaterial = o.Material;
            renderer.IsStatic = true;
        }
        objects.Clear();
        if (madeFaces.Count == 0) return;
        // Whatever waits for a batch came before: it is mixed first.
        if (pending.Count > 0) HandOverBatch();
        var faces = madeFaces.ToArray();
        mixed = mixed.ContinueWith(before => MixAfter(before, faces), TaskScheduler.Default);
    }

    void Pend(MeshRenderer renderer, EndedObject o)
    {
        pendingVertices += o.Near!.VertexCount;
        if (o.Far != null) pendingVertices += o.Far.VertexCount;
        pending.Add(new PendingMesh(o.Near, o.Far, o.Name, UsesUv(o.Material), renderer));
        if (pendingVertices >= BatchVertices) HandOverBatch();
    }

    // A builder for the slot's next piece, with room for at least what the last piece took (pieces of a slot come in
    // like sizes), so that its lists are not grown again and again from nothing or from a smaller piece's room.
    MeshBuilder TakeBuilder(MeshBuilder last) => spareBuilders.Take(last.VertexCount);

    // Waits for the batch being made, gives its renderers their meshes, and starts making the one gathered since.
    // Once the batch is made and everything before it mixed, its faces are mixed into the digest, piece after piece
    // (near faces, then far): the digest comes out as if taken on the build's thread in piece order.
    void HandOverBatch()
    {
        CompleteBatch();
        var batch = pending.ToArray();
        pending.Clear();
        pendingVertices = 0;
        makingBatch = batch;
        var made = making = Task.Run(() => Parallel.For(0, batch.Length, i => batch[i].Make()));
        var faces = new MeshBuilder[batch.Length + CountFar(batch)];
        int n = 0;
        foreach (var p in batch)
        {
            faces[n++] = p.Near;
            if (p.Far != null) faces[n++] = p.Far;
        }
        mixed = Task.WhenAll(mixed, made).ContinueWith(before => MixAfter(before, faces), TaskScheduler.Default);
    }

    static int CountFar(PendingMesh[] batch)
    {
        int n = 0;
        foreach (var p in batch) if (p.Far != null) n++;
        return n;
    }

    // The digest takes the colours as placed, before the mesh rounds them to bytes; the builders then go back to the
    // spares. A failure before is passed on down the chain, for the build to see when it waits for the digest.
    void MixAfter(Task before, MeshBuilder[] faces)
    {
        before.GetAwaiter().GetResult();
        foreach (var f in faces) MixFaces(f);
        foreach (var f in faces) spareBuilders.Return(f);
    }

    void CompleteBatch()
    {
        if (making == null) return;
        making.Wait();
        foreach (var p in makingBatch!) p.Renderer!.Mesh = p.Mesh;
        making = null;
        makingBatch = null;
    }

    // Every piece's mesh made and on its renderer, and mixed into the digest.
    void CompleteAll()
    {
        if (pending.Count > 0) HandOverBatch();
        CompleteBatch();
        mixed.GetAwaiter().GetResult();
        spareBuilders.Clear();
        lock (spareCollision) spareCollision.Clear();
    }

    void MixFaces(MeshBuilder builder)
    {
        ulong h = digest;
        foreach (var v in builder.Positions) h = Mixed(h, v);
        foreach (var n in builder.Normals) h = Mixed(h, n);
        foreach (var c in builder.Colors) h = Mixed(h, new Vector3(c.R, c.G, c.B));
        digest = h;
    }

    void MixCollision(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        ulong h = digest;
        foreach (var v in vertices) h = Mixed(h, v);
        foreach (int i in indices) h = Mixed(h, (uint)i);
        digest = h;
    }

    static ulong Mixed(ulong h, Vector3 v)
    {
        h = Mixed(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mixed(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mixed(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    // FNV-1a, a word at a time.
    static ulong Mixed(ulong h, uint word) => (h ^ word) * 1099511628211UL;

    /// <summary>
    /// Puts the solid faces into static mesh colliders, one per square tile of <paramref name="tileSize"/> metres
    /// (by the triangle's centre), each on a child of the root tagged <paramref name="tag"/>, so that the
    /// simulation's static tree and each tile's triangle tree stay small.
    /// </summary>
    public List<MeshCollider> FinishTiled(float tileSize, string tag = "Ground")
    {
        if (isPart) throw new InvalidOperationException("a part of a map's geometry is appended, not finished");
        CompleteAll();
        // Each triangle goes to the tile of its centre (worked out side by side); tiles are numbered in the order their
        // first triangle comes. A piece's triangles come together, so most lie in the tile of the triangle before.
        int triangleCount = collisionIndices.Count / 3;
        var allVertices = collisionVertices;
        var allIndices = collisionIndices;
        var keys = new (int X, int Z)[triangleCount];
        Parallel.For(0, (triangleCount + TileKeysAtATime - 1) / TileKeysAtATime, chunk =>
        {
            int end = Math.Min(triangleCount, (chunk + 1) * TileKeysAtATime);
            for (int t = chunk * TileKeysAtATime; t < end; t++)
            {
                var c = (allVertices[allIndices[t * 3]] + allVertices[allIndices[t * 3 + 1]] + allVertices[allIndices[t * 3 + 2]]) / 3f;
                keys[t] = ((int)MathF.Floor(c.X / tileSize), (int)MathF.Floor(c.Z / tileSize));
            }
        });
        var tileIndex = new Dictionary<(int, int), int>();
        var order = new List<(int, int)>();
        var tileOf = new int[triangleCount];
        var sizes = new List<int>();
        (int, int) lastKey = default;
        int lastTile = -1;
        for (int t = 0; t < triangleCount; t++)
        {
            var key = keys[t];
            int tile = lastTile;
            if (lastTile < 0 || key != lastKey)
            {
                if (!tileIndex.TryGetValue(key, out tile))
                {
                    tile = order.Count;
                    tileIndex[key] = tile;
                    order.Add(key);
                    sizes.Add(0);
                }
                lastKey = key;
                lastTile = tile;
            }
            tileOf[t] = tile;
            sizes[tile]++;
        }
        // The triangles of each tile, in their order, one tile after another.
        var firsts = new int[order.Count + 1];
        for (int k = 0; k < order.Count; k++) firsts[k + 1] = firsts[k] + sizes[k];
        var byTile = new int[triangleCount];
        var next = (int[])firsts.Clone();
        for (int t = 0; t < triangleCount; t++) byTile[next[tileOf[t]]++] = t;
        // Each tile's own vertices (in the order its triangles first use them) are gathered side by side.
        var tileVertices = new Vector3[order.Count][];
        var tileIndices = new int[order.Count][];
        Parallel.For(0, order.Count, () => (new Dictionary<int, int>(), new List<Vector3>()), (k, _, work) =>
        {
            var (remap, local) = work;
            remap.Clear();
            local.Clear();
            var indices = new int[(firsts[k + 1] - firsts[k]) * 3];
            for (int n = 0; n < indices.Length / 3; n++)
            for (int e = 0; e < 3; e++)
            {
                int v = allIndices[byTile[firsts[k] + n] * 3 + e];
                if (!remap.TryGetValue(v, out int li))
                {
                    li = local.Count;
                    remap[v] = li;
                    local.Add(allVertices[v]);
                }
                indices[n * 3 + e] = li;
            }
            tileVertices[k] = local.ToArray();
            tileIndices[k] = indices;
            return work;
        }, static _ => { });
        // The tiles go into the digest in their order beside the making of their objects.
        var mixing = Task.Run(() =>
        {
            for (int k = 0; k < tileVertices.Length; k++) MixCollision(tileVertices[k], tileIndices[k]);
        });
        var colliders = new List<MeshCollider>(order.Count);
        for (int k = 0; k < order.Count; k++)
        {
            var key = order[k];
            var vertices = tileVertices[k];
            var indices = tileIndices[k];
            var obj = scene!.Create($"Colisao {key.Item1} {key.Item2}", root!.Transform);
            obj.Tag = tag;
            var collider = obj.AddComponent<MeshCollider>();
            // The physics keeps its own copy of the triangles; the map's tiles never change scale.
            collider.ReleaseArraysOnceBuilt = true;
            collider.SetMesh(vertices, indices);
            colliders.Add(collider);
        }
        mixing.GetAwaiter().GetResult();
        root!.Tag = tag;
        return colliders;
    }

    /// <summary>Puts every solid face into one static mesh collider on the root, tagged as ground.</summary>
    public MeshCollider Finish(string tag = "Ground")
    {
        if (isPart) throw new InvalidOperationException("a part of a map's geometry is appended, not finished");
        CompleteAll();
        var collider = root!.AddComponent<MeshCollider>();
        collider.ReleaseArraysOnceBuilt = true;
        var vertices = collisionVertices.ToArray();
        var indices = collisionIndices.ToArray();
        MixCollision(vertices, indices);
        collider.SetMesh(vertices, indices);
        root!.Tag = tag;
        return collider;
    }
}
