using System.Numerics;
using Asfalto.Engine;
using static Asfalto.Content.Maps.MapPalette;

namespace Asfalto.Content.Maps;

/// <summary>
/// The city: 1.2 km square, a grid of avenues, streets and narrow streets with sidewalks, kerbs and zebra
/// crossings; blocks of 4–12 storey buildings with shop fronts and lit windows; a park, a plaza with ramps and
/// stairs, a gas station, a restaurant (the pickup point), a police station, drop-off addresses all over, street
/// lights, palms and a wall round the edge. Built from a seed, the same place every time.
/// </summary>
public static class CityMap
{
    public const string Name = "Cidade";

    /// <summary>The seed of the city everyone rides.</summary>
    public const int DefaultSeed = 2024;

    /// <summary>Half the side of the walled city everyone rides, metres.</summary>
    public const float HalfSize = 600f;

    /// <summary>The smallest half size a city can be built with, metres: room for the ring road and the middle blocks.</summary>
    public const float MinHalfSize = 200f;

    /// <summary>Height of the sidewalks and block floors above the road, metres.</summary>
    public const float Kerb = 0.12f;

    const float SidewalkWidth = 3.5f;
    const float Storey = 3.2f, GroundStorey = 4.2f;

    /// <summary>A street line of the grid: its centre (x for a north–south street, z for an east–west one) and width, metres.</summary>
    public readonly record struct Street(float Centre, float Width)
    {
        public bool IsAvenue => Width >= 20f;
    }

    enum BlockUse { Buildings, Park, Plaza, GasStation, Restaurant, Police }

    sealed class Builder : MapBuilder
    {
        public readonly Street[] Xs, Zs;
        public readonly List<(Vector3 Door, float Yaw)> Addresses = new();

        /// <summary>Half the side of this build's walled city, metres.</summary>
        public readonly float Half;

        public Builder(Scene scene, int seed, float half) : base(scene, Name, seed, half, PictureGround)
        {
            Half = half;
            Xs = Lines(Random, half);
            Zs = Lines(Random, half);
        }

        /// <summary>A part of <paramref name="whole"/>'s build (see <see cref="MapBuilder"/>), on the same street grid.</summary>
        public Builder(Builder whole, MapRandom random, bool discards) : base(whole, random, discards)
        {
            Half = whole.Half;
            Xs = whole.Xs;
            Zs = whole.Zs;
        }

        /// <summary>Takes in a part built apart, its addresses after the ones so far.</summary>
        public void Take(Builder part)
        {
            Absorb(part);
            if (part.Keeps) Addresses.AddRange(part.Addresses);
        }
    }

    // One block of the grid: between streets i and i + 1 across x and j and j + 1 across z; its edges at the kerbs, metres.
    readonly record struct BlockPlan(int I, int J, float X0, float X1, float Z0, float Z1, BlockUse Use);

    /// <summary>
    /// Builds the city into <paramref name="scene"/>, walled at ±<paramref name="halfSize"/> metres (at least 200; the
    /// grid of streets and blocks fills whatever size is asked); the returned component sits on the map's root object.
    /// </summary>
    public static OpenWorldMap Build(Scene scene, int seed = DefaultSeed, float halfSize = HalfSize)
    {
        if (!(halfSize >= MinHalfSize)) throw new ArgumentOutOfRangeException(nameof(halfSize), halfSize, $"the city needs a half size of at least {MinHalfSize} m");
        var b = new Builder(scene, seed, halfSize);
        Ground(b);
        Blocks(b, beside: Streets);
        Edge(b);
        Roads(b);
        PlaceMarkers(b);
        return b.Finish(48f);
    }

    // Street lines from edge to edge: a ring road just inside the wall, avenues through the middle, streets between.
    static Street[] Lines(MapRandom random, float half)
    {
        var lines = new List<Street> { new(-half + 22f, 14f) };
        float at = -half + 22f;
        int index = 0;
        while (true)
        {
            at += 96f + random.Next(0, 4) * 8f;
            if (at > half - 80f) break;
            index++;
            float width = MathF.Abs(at) < 60f || index == 2 ? 24f : random.Next(3) == 0 ? 10f : 14f;
            lines.Add(new Street(at, width));
        }
        lines.Add(new Street(half - 22f, 14f));
        return lines.ToArray();
    }

    // ---- ground ----

    static void Ground(Builder b)
    {
        var g = b.G;
        // The road surface is drawn street by street (no asphalt hidden under the blocks); one flat collision face.
        g.SolidFace([new(-b.Half - 50, 0, -b.Half - 50), new(b.Half + 50, 0, -b.Half - 50), new(b.Half + 50, 0, b.Half + 50), new(-b.Half - 50, 0, b.Half + 50)], Vector3.UnitY);
        // Grass beyond the wall, a little lower, so the horizon is not bare: four bands round the city, none under it.
        float far = b.Half + 400f;
        for (int side = 0; side < 4; side++)
        {
            float s = side % 2 == 0 ? -1f : 1f;
            if (side < 2)
                g.Face([new(s * b.Half, -0.3f, -far), new(s * far, -0.3f, -far), new(s * far, -0.3f, far), new(s * b.Half, -0.3f, far)], Vector3.UnitY, Grass, solid: false);
            else
                g.Face([new(-b.Half, -0.3f, s * b.Half), new(b.Half, -0.3f, s * b.Half), new(b.Half, -0.3f, s * far), new(-b.Half, -0.3f, s * far)], Vector3.UnitY, Grass, solid: false);
            g.EndPiece($"Campo {side}");
        }

    }

    // ---- blocks ----

    // The blocks are built side by side on the thread pool, each into a part of the build of its own, and the parts are
    // taken in in block order, so the map is the one built block after block. Each block draws its numbers from where the
    // blocks before it left the map's random: a first pass walks the blocks drawing only their numbers, keeping nothing,
    // and notes where each block's start. A few blocks more than the pool has threads are under way at a time, so
    // the faces waiting to be taken in stay few. What `beside` builds (it draws no numbers) is made into a part of its
    // own on the pool meanwhile and taken in after the blocks.
    static void Blocks(Builder b, Action<Builder> beside)
    {
        var plans = BlockPlans(b);
        var starts = new MapRandom[plans.Count];
        var walk = new Builder(b, b.Random, discards: true);
        for (int k = 0; k < plans.Count; k++)
        {
            starts[k] = b.Random.Copy();
            Block(walk, plans[k]);
        }
        b.Take(walk);
        var after = new Builder(b, b.Random.Copy(), discards: false);
        var afterBuilt = Task.Run(() => beside(after));

        var parts = new Task<Builder>?[plans.Count];
        int window = Environment.ProcessorCount + 2, started = 0;
        for (int k = 0; k < plans.Count; k++)
        {
            for (; started < plans.Count && started < k + window; started++)
            {
                var part = new Builder(b, starts[started], discards: false);
                var plan = plans[started];
                parts[started] = Task.Run(() =>
                {
                    Block(part, plan);
                    return part;
                });
            }
            var done = parts[k]!.GetAwaiter().GetResult();
            parts[k] = null;
            b.Take(done);
        }
        afterBuilt.GetAwaiter().GetResult();
        b.Take(after);
    }

    static List<BlockPlan> BlockPlans(Builder b)
    {
        int nx = b.Xs.Length - 1, nz = b.Zs.Length - 1;
        // The special blocks sit near the middle, where the bike starts; the rest are buildings.
        int cx = nx / 2, cz = nz / 2;
        var uses = new Dictionary<(int, int), BlockUse>
        {
            [(cx, cz)] = BlockUse.Plaza,
            [(cx - 1, cz)] = BlockUse.Restaurant,
            [(cx + 1, cz + 1)] = BlockUse.Park,
            [(cx + 1, cz - 1)] = BlockUse.GasStation,
            [(cx - 2, cz + 2)] = BlockUse.Police,
            [(cx - 3, cz - 3)] = BlockUse.Park,
        };
        var plans = new List<BlockPlan>(nx * nz);
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            float x0 = b.Xs[i].Centre + b.Xs[i].Width / 2, x1 = b.Xs[i + 1].Centre - b.Xs[i + 1].Width / 2;
            float z0 = b.Zs[j].Centre + b.Zs[j].Width / 2, z1 = b.Zs[j + 1].Centre - b.Zs[j + 1].Width / 2;
            plans.Add(new BlockPlan(i, j, x0, x1, z0, z1, uses.TryGetValue((i, j), out var u) ? u : BlockUse.Buildings));
        }
        return plans;
    }

    static void Block(Builder b, BlockPlan plan)
    {
        var (i, j, x0, x1, z0, z1, use) = plan;
        Slab(b, x0, x1, z0, z1, use == BlockUse.Park ? Grass : Sidewalk);
        // The slab, each row of buildings and the lights are pieces of their own: smaller pieces cull better.
        b.G.EndPiece($"Quadra {i} {j} chao");
        float ix0 = x0 + SidewalkWidth, ix1 = x1 - SidewalkWidth, iz0 = z0 + SidewalkWidth, iz1 = z1 - SidewalkWidth;
        switch (use)
        {
            case BlockUse.Park: Park(b, ix0, ix1, iz0, iz1); break;
            case BlockUse.Plaza: Plaza(b, ix0, ix1, iz0, iz1); break;
            case BlockUse.GasStation: GasStation(b, ix0, ix1, iz0, iz1); break;
            default: Buildings(b, ix0, ix1, iz0, iz1, use); break;
        }
        StreetLights(b, x0, x1, z0, z1);
        b.G.EndPiece($"Quadra {i} {j}");
    }

    // The raised block: sidewalk all round (or lawn), kerbstones along its edges.
    static void Slab(Builder b, float x0, float x1, float z0, float z1, Color top)
    {
        var g = b.G;
        g.Box(new Vector3((x0 + x1) / 2, Kerb / 2, (z0 + z1) / 2), new Vector3(x1 - x0 - 0.6f, Kerb, z1 - z0 - 0.6f), top, bevel: 0f);
        g.Box(new Vector3((x0 + x1) / 2, Kerb / 2, z0 + 0.15f), new Vector3(x1 - x0, Kerb, 0.3f), KerbStone, bevel: 0f);
        g.Box(new Vector3((x0 + x1) / 2, Kerb / 2, z1 - 0.15f), new Vector3(x1 - x0, Kerb, 0.3f), KerbStone, bevel: 0f);
        g.Box(new Vector3(x0 + 0.15f, Kerb / 2, (z0 + z1) / 2), new Vector3(0.3f, Kerb, z1 - z0 - 0.6f), KerbStone, bevel: 0f);
        g.Box(new Vector3(x1 - 0.15f, Kerb / 2, (z0 + z1) / 2), new Vector3(0.3f, Kerb, z1 - z0 - 0.6f), KerbStone, bevel: 0f);
        b.Picture.FillRect(new Vector2(x0, z0), new Vector2(x1, z1), top == Grass ? Grass : Sidewalk);
    }

    // Buildings round the edge of the block, fronts to the street, a yard in the middle.
    static void Buildings(Builder b, float x0, float x1, float z0, float z1, BlockUse use)
    {
        var r = b.Random;
        float depthN = 12f + r.Next(0, 9), depthS = 12f + r.Next(0, 9);
        float maxDepth = (z1 - z0) / 2 - 2f;
        depthN = MathF.Min(depthN, maxDepth);
        depthS = MathF.Min(depthS, maxDepth);
        bool special = use is BlockUse.Restaurant or BlockUse.Police;
        // South and north rows run the full width; east and west rows fill between them.
        Row(b, new Vector2(x0, z0), Vector2.UnitX, x1 - x0, depthS, -Vector3.UnitZ, special ? use : BlockUse.Buildings);
        Row(b, new Vector2(x1, z1), -Vector2.UnitX, x1 - x0, depthN, Vector3.UnitZ, BlockUse.Buildings);
        float span = z1 - z0 - depthN - depthS;
        if (span > 8f)
        {
            float depthW = MathF.Min(12f + r.Next(0, 9), (x1 - x0) / 2 - 2f), depthE = MathF.Min(12f + r.Next(0, 9), (x1 - x0) / 2 - 2f);
            Row(b, new Vector2(x0, z1 - depthN), -Vector2.UnitY, span, depthW, -Vector3.UnitX, BlockUse.Buildings);
            Row(b, new Vector2(x1, z0 + depthS), Vector2.UnitY, span, depthE, Vector3.UnitX, BlockUse.Buildings);
        }
    }

    // A row of buildings along a street edge: starts at `start` (on the inner sidewalk line) and runs along `along`;
    // each lot reaches `depth` into the block, away from `front` (the outward direction, towards the street).
    static void Row(Builder b, Vector2 start, Vector2 along, float length, float depth, Vector3 front, BlockUse special)
    {
        var r = b.Random;
        float at = 0f;
        bool first = true;
        while (length - at > 6f)
        {
            float width = 10f + r.Next(0, 13);
            if (length - at - width < 10f) width = length - at;
            var p0 = start + along * at;
            var p1 = start + along * (at + width);
            var inward = new Vector2(-front.X, -front.Z);
            var q = p0 + inward * depth;
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), q.X), maxX = MathF.Max(MathF.Max(p0.X, p1.X), q.X + (p1.X - p0.X));
            float minZ = MathF.Min(MathF.Min(p0.Y, p1.Y), q.Y), maxZ = MathF.Max(MathF.Max(p0.Y, p1.Y), q.Y + (p1.Y - p0.Y));
            var kind = first ? special : BlockUse.Buildings;
            Building(b, minX, maxX, minZ, maxZ, front, kind);
            first = false;
            at += width;
        }
        b.G.EndPiece($"Predios {start.X:0} {start.Y:0}");
    }

    static void Building(Builder b, float x0, float x1, float z0, float z1, Vector3 front, BlockUse kind)
    {
        var g = b.G;
        var r = b.Random;
        int storeys = 4 + r.Next(0, 9);
        var color = Plaster[r.Next(Plaster.Length)];
        if (kind == BlockUse.Police) { storeys = 4; color = Whitewash; }
        if (kind == BlockUse.Restaurant) { storeys = 4; color = Terracotta; }
        float height = GroundStorey + (storeys - 1) * Storey;
        // A hair of gap between neighbours so their faces do not fight.
        x0 += 0.05f; x1 -= 0.05f; z0 += 0.05f; z1 -= 0.05f;
        var centre = new Vector3((x0 + x1) / 2, Kerb + height / 2, (z0 + z1) / 2);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        g.Box(centre, size, color, bevel: 0.02f);
        float roofY = Kerb + height;
        g.Box(new Vector3(centre.X, roofY + 0.3f, centre.Z), new Vector3(size.X - 0.6f, 0.6f, size.Z - 0.6f), Concrete, bevel: 0f);
        b.Picture.FillRect(new Vector2(x0, z0), new Vector2(x1, z1), Color.Lerp(color, PictureRoofShade, 0.35f));

        // The street face: shop front, awning, windows up the storeys.
        bool alongX = MathF.Abs(front.Z) > 0.5f;
        float faceLength = alongX ? size.X : size.Z;
        float faceAt = alongX ? (front.Z > 0 ? z1 : z0) : (front.X > 0 ? x1 : x0);
        float from = alongX ? x0 : z0;
        Vector3 P(float u, float y, float outBy) => alongX
            ? new Vector3(from + u, y, faceAt + front.Z * outBy)
            : new Vector3(faceAt + front.X * outBy, y, from + u);

        var awning = kind == BlockUse.Police ? PoliceBlue : kind == BlockUse.Restaurant ? Yellow : Awnings[r.Next(Awnings.Length)];
        g.Face([P(0.6f, Kerb + 0.3f, 0.03f), P(faceLength - 0.6f, Kerb + 0.3f, 0.03f), P(faceLength - 0.6f, Kerb + 3.2f, 0.03f), P(0.6f, Kerb + 3.2f, 0.03f)], front, ShopGlass, solid: false);
        var awningCentre = (P(0.4f, Kerb + 3.5f, 0.7f) + P(faceLength - 0.4f, Kerb + 3.5f, 0.7f)) * 0.5f;
        g.Box(awningCentre, alongX ? new Vector3(faceLength - 0.8f, 0.25f, 1.4f) : new Vector3(1.4f, 0.25f, faceLength - 0.8f), awning, bevel: 0f, solid: false);
        if (kind is BlockUse.Police or BlockUse.Restaurant)
        {
            // A sign board over the awning.
            var signCentre = (P(faceLength * 0.25f, Kerb + 4.6f, 0.15f) + P(faceLength * 0.75f, Kerb + 4.6f, 0.15f)) * 0.5f;
            g.Box(signCentre, alongX ? new Vector3(faceLength * 0.5f, 1.0f, 0.3f) : new Vector3(0.3f, 1.0f, faceLength * 0.5f),
                  kind == BlockUse.Police ? Blue : Red, bevel: 0.1f, solid: false);
        }

        // Windows: each pane near the camera; from far away one band of glass per storey stands in for the row.
        g.Use(b.Materials.Windows);
        int columns = Math.Max(1, (int)((faceLength - 1f) / 3.2f));
        float pitch = faceLength / columns;
        for (int s = 1; s < storeys; s++)
        {
            float y0 = Kerb + GroundStorey + (s - 1) * Storey + 0.8f;
            g.Detail(true);
            for (int c = 0; c < columns; c++)
            {
                float u = c * pitch + pitch / 2;
                g.Face([P(u - 0.7f, y0, 0.04f), P(u + 0.7f, y0, 0.04f), P(u + 0.7f, y0 + 1.6f, 0.04f), P(u - 0.7f, y0 + 1.6f, 0.04f)], front, Glass, solid: false);
            }
            g.Detail(false);
            g.FarOnly(true);
            float band0 = pitch / 2 - 0.7f, band1 = faceLength - pitch / 2 + 0.7f;
            g.Face([P(band0, y0 + 0.3f, 0.04f), P(band1, y0 + 0.3f, 0.04f), P(band1, y0 + 1.3f, 0.04f), P(band0, y0 + 1.3f, 0.04f)], front, Glass, solid: false);
            g.FarOnly(false);
        }
        g.Use(null);

        // Roof clutter: water tank, antenna.
        if (r.Next(3) != 0)
        {
            var tank = new Vector3(centre.X + (float)(r.NextDouble() - 0.5) * size.X * 0.4f, roofY + 1.6f, centre.Z + (float)(r.NextDouble() - 0.5) * size.Z * 0.4f);
            g.Cylinder(tank, 1.2f, 2f, 8, r.Next(2) == 0 ? Blue : Concrete);
        }
        if (r.Next(4) == 0)
            g.Box(new Vector3(x0 + 1.5f, roofY + 2.6f, z0 + 1.5f), new Vector3(0.12f, 4.4f, 0.12f), Pole, bevel: 0f, solid: false);

        // The door of every building with a shop front is an address a delivery can go to.
        var door = P(faceLength / 2, Kerb, 1.6f);
        float yaw = MathF.Atan2(-front.X, -front.Z) * 180f / MathF.PI;
        b.Addresses.Add((door, yaw));
        if (kind == BlockUse.Restaurant) b.Place(MapMarkers.PickupPoint, door, yaw);
        if (kind == BlockUse.Police)
        {
            var street = P(faceLength / 2, 0f, SidewalkWidth + 3f);
            b.Place(MapMarkers.PoliceVehicle, street, yaw + 90f);
            b.Picture.Dot(door, 6f, Blue);
        }
        if (kind == BlockUse.Restaurant) b.Picture.Dot(door, 6f, PicturePickup);
    }

    static void Park(Builder b, float x0, float x1, float z0, float z1)
    {
        var g = b.G;
        var r = b.Random;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        // Paths crossing the park, a pond, benches and trees.
        g.Box(new Vector3(cx, Kerb + 0.01f, cz), new Vector3(x1 - x0, 0.02f, 4f), Earth, bevel: 0f, solid: false);
        g.Box(new Vector3(cx, Kerb + 0.01f, cz), new Vector3(4f, 0.02f, z1 - z0), Earth, bevel: 0f, solid: false);
        var pond = new Vector3(cx + (x1 - x0) * 0.22f, Kerb + 0.02f, cz + (z1 - z0) * 0.22f);
        g.Face([pond + new Vector3(-9, 0, -7), pond + new Vector3(9, 0, -7), pond + new Vector3(9, 0, 7), pond + new Vector3(-9, 0, 7)], Vector3.UnitY, Water, solid: false);
        b.Picture.FillRect(new Vector2(pond.X - 9, pond.Z - 7), new Vector2(pond.X + 9, pond.Z + 7), Water);
        b.Picture.FillRect(new Vector2(x0, cz - 2), new Vector2(x1, cz + 2), Earth);
        b.Picture.FillRect(new Vector2(cx - 2, z0), new Vector2(cx + 2, z1), Earth);
        for (int i = 0; i < 28; i++)
        {
            var at = new Vector3(x0 + 3 + (float)r.NextDouble() * (x1 - x0 - 6), Kerb, z0 + 3 + (float)r.NextDouble() * (z1 - z0 - 6));
            if (MathF.Abs(at.X - cx) < 4f || MathF.Abs(at.Z - cz) < 4f) continue;
            if (MathF.Abs(at.X - pond.X) < 11f && MathF.Abs(at.Z - pond.Z) < 9f) continue;
            if (i % 3 == 0) Palm(b, at, 7f + r.Next(0, 4)); else Tree(b, at, 4f + r.Next(0, 3));
        }
        for (int i = -1; i <= 1; i += 2)
        {
            g.Box(new Vector3(cx + i * 8f, Kerb + 0.45f, cz + 3f), new Vector3(2.4f, 0.2f, 0.7f), Trunk, bevel: 0f);
            g.Box(new Vector3(cx + i * 8f, Kerb + 0.45f, cz - 3f), new Vector3(2.4f, 0.2f, 0.7f), Trunk, bevel: 0f);
        }
    }

    /// <summary>Height of the plaza's raised deck above the block, metres.</summary>
    public const float PlazaDeck = 1.6f;

    // A paved square with a raised deck in the middle: ramps up on two sides, stairs on the other two, a fountain.
    static void Plaza(Builder b, float x0, float x1, float z0, float z1)
    {
        var g = b.G;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        const float half = 16f, rampLength = 14f;
        float top = Kerb + PlazaDeck;
        g.Box(new Vector3(cx, Kerb + PlazaDeck / 2, cz), new Vector3(half * 2, PlazaDeck, half * 2), Concrete, bevel: 0f);
        g.Box(new Vector3(cx, top + 0.4f, cz), new Vector3(5f, 0.8f, 5f), KerbStone, bevel: 0.1f);
        g.Face([new(cx - 2, top + 0.81f, cz - 2), new(cx + 2, top + 0.81f, cz - 2), new(cx + 2, top + 0.81f, cz + 2), new(cx - 2, top + 0.81f, cz + 2)], Vector3.UnitY, Water, solid: false);
        // Ramps: south (up towards +z) and north (up towards -z).
        g.Ramp(cx - 6f, cx + 6f, cz - half - rampLength, cz - half, PlazaDeck, Concrete, Concrete, Kerb);
        g.Ramp(cx - 6f, cx + 6f, cz + half + rampLength, cz + half, PlazaDeck, Concrete, Concrete, Kerb);
        Hazard(g, cx - 6f, cx + 6f, cz - half - rampLength, top: Kerb + 0.02f);
        // Stairs on the west and east sides.
        const int steps = 8;
        float rise = PlazaDeck / steps, run = 0.4f;
        for (int s = 0; s < steps; s++)
        {
            float h = rise * (s + 1);
            float w = (steps - s) * run;
            g.Box(new Vector3(cx - half - w / 2, Kerb + h / 2, cz), new Vector3(w, h, 10f), KerbStone, bevel: 0f);
            g.Box(new Vector3(cx + half + w / 2, Kerb + h / 2, cz), new Vector3(w, h, 10f), KerbStone, bevel: 0f);
        }
        b.Picture.FillRect(new Vector2(cx - half, cz - half), new Vector2(cx + half, cz + half), Concrete);
        b.Picture.FillRect(new Vector2(cx - 6, cz - half - rampLength), new Vector2(cx + 6, cz + half + rampLength), Concrete);
        for (int i = 0; i < 4; i++)
        {
            float px = i < 2 ? x0 + 5f : x1 - 5f, pz = i % 2 == 0 ? z0 + 5f : z1 - 5f;
            Palm(b, new Vector3(px, Kerb, pz), 8f);
        }
    }

    static void Hazard(StaticGeometry g, float x0, float x1, float z, float top)
    {
        int count = (int)((x1 - x0) / 1f);
        float w = (x1 - x0) / count;
        for (int i = 0; i < count; i += 2)
            g.Face([new(x0 + i * w, top, z - 0.6f), new(x0 + (i + 1) * w, top, z - 0.6f), new(x0 + (i + 1) * w, top, z), new(x0 + i * w, top, z)], Vector3.UnitY, Yellow, solid: false);
    }

    // A canopy on four pillars over two pumps, a small shop behind, the refuel point under the canopy.
    static void GasStation(Builder b, float x0, float x1, float z0, float z1)
    {
        var g = b.G;
        float cx = (x0 + x1) / 2;
        float cz = z0 + 14f;
        var shop = new Vector3(cx, Kerb + 2f, z1 - 10f);
        g.Box(shop, new Vector3(20f, 4f, 10f), Whitewash, bevel: 0.03f);
        g.Box(shop + new Vector3(0, 2.3f, -5.1f), new Vector3(20f, 0.8f, 0.4f), Red, bevel: 0f, solid: false);
        for (int i = 0; i < 4; i++)
        {
            float px = cx + (i < 2 ? -7f : 7f), pz = cz + (i % 2 == 0 ? -5f : 5f);
            g.Box(new Vector3(px, Kerb + 2.6f, pz), new Vector3(0.5f, 5.2f, 0.5f), PaintWhite, bevel: 0.1f);
        }
        g.Box(new Vector3(cx, Kerb + 5.6f, cz), new Vector3(18f, 0.8f, 14f), Red, bevel: 0.04f);
        g.Box(new Vector3(cx, Kerb + 5.1f, cz), new Vector3(17.6f, 0.2f, 13.6f), PaintWhite, bevel: 0f, solid: false);
        for (int i = -1; i <= 1; i += 2)
        {
            g.Box(new Vector3(cx + i * 3f, Kerb + 0.15f, cz), new Vector3(1.4f, 0.3f, 3f), Concrete, bevel: 0f);
            g.Box(new Vector3(cx + i * 3f, Kerb + 1.0f, cz), new Vector3(0.8f, 1.4f, 1.1f), Yellow, bevel: 0.1f);
        }
        b.Picture.FillRect(new Vector2(cx - 9, cz - 7), new Vector2(cx + 9, cz + 7), Red);
        b.Picture.FillRect(new Vector2(shop.X - 10, shop.Z - 5), new Vector2(shop.X + 10, shop.Z + 5), PictureShop);
        b.Place(MapMarkers.RefuelPoint, new Vector3(cx, Kerb, cz - 2.5f), 0f);
        b.Picture.Dot(new Vector3(cx, 0, cz), 6f, Yellow);
    }

    // ---- trees and lights ----

    static void Palm(Builder b, Vector3 foot, float height)
    {
        var g = b.G;
        g.Cylinder(foot + new Vector3(0, height / 2, 0), 0.22f, height, 6, Trunk);
        var crown = foot + new Vector3(0, height, 0);
        Span<Vector3> frond = stackalloc Vector3[3];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.7f;
            var tip = crown + dir * 3.2f + new Vector3(0, -1.3f, 0);
            var n = Vector3.Normalize(Vector3.Cross(tip - crown, side));
            if (n.Y < 0) n = -n;
            frond[0] = crown - side; frond[1] = crown + side; frond[2] = tip;
            g.Face(frond, n, Leaves, solid: false);
            g.Face(frond, -n, Leaves, solid: false);
        }
        g.SolidBox(foot + new Vector3(0, height / 2, 0), new Vector3(0.44f, height, 0.44f));
    }

    static void Tree(Builder b, Vector3 foot, float height)
    {
        var g = b.G;
        g.Box(foot + new Vector3(0, height * 0.3f, 0), new Vector3(0.4f, height * 0.6f, 0.4f), Trunk, bevel: 0f);
        g.Box(foot + new Vector3(0, height * 0.75f, 0), new Vector3(height * 0.8f, height * 0.55f, height * 0.8f), Leaves, bevel: 0.2f, solid: false);
        b.Picture.Dot(foot, 2f, Leaves);
    }

    static void StreetLights(Builder b, float x0, float x1, float z0, float z1)
    {
        var spots = new List<(Vector3 Foot, Vector3 Street)>();
        StreetLightSpots(x0, x1, z0, z1, spots);
        foreach (var (foot, street) in spots) Lamp(b, foot, street);
    }

    /// <summary>
    /// Where the lamp posts of the block spanning <paramref name="x0"/>..<paramref name="x1"/>,
    /// <paramref name="z0"/>..<paramref name="z1"/> (metres, kerbs included) stand, and the way each faces the
    /// street: one every 36 m along each side, the far sides' half a spacing along, each on the sidewalk 0.9 m in
    /// from the kerb's edge and at least 6 m from the block's corners.
    /// </summary>
    public static void StreetLightSpots(float x0, float x1, float z0, float z1, List<(Vector3 Foot, Vector3 Street)> into)
    {
        const float spacing = 36f, inset = 0.9f, corner = 6f;
        for (float x = x0 + 12f; x < x1 - corner; x += spacing)
        {
            into.Add((new Vector3(x, Kerb, z0 + inset), -Vector3.UnitZ));
            if (x + spacing / 2 < x1 - corner) into.Add((new Vector3(x + spacing / 2, Kerb, z1 - inset), Vector3.UnitZ));
        }
        for (float z = z0 + 12f; z < z1 - corner; z += spacing)
        {
            if (z + spacing / 2 < z1 - corner) into.Add((new Vector3(x0 + inset, Kerb, z + spacing / 2), -Vector3.UnitX));
            into.Add((new Vector3(x1 - inset, Kerb, z), Vector3.UnitX));
        }
    }

    static void Lamp(Builder b, Vector3 foot, Vector3 street)
    {
        var g = b.G;
        g.Box(foot + new Vector3(0, 3.5f, 0), new Vector3(0.18f, 7f, 0.18f), Pole, bevel: 0f);
        var arm = foot + new Vector3(0, 7f, 0) + street * 0.9f;
        g.Box(arm, new Vector3(MathF.Abs(street.X) * 1.8f + 0.12f, 0.12f, MathF.Abs(street.Z) * 1.8f + 0.12f), Pole, bevel: 0f, solid: false);
        g.Use(b.Materials.Lamps);
        g.Box(arm + street * 0.8f - new Vector3(0, 0.12f, 0), new Vector3(0.6f, 0.14f, 0.6f), LampHead, bevel: 0f, solid: false);
        g.Use(null);
    }

    // ---- streets: lane lines, the avenues' central reservation, zebra crossings ----

    static void Streets(Builder b)
    {
        var g = b.G;
        for (int k = 0; k < 2; k++)
        {
            var lines = k == 0 ? b.Xs : b.Zs;
            var cross = k == 0 ? b.Zs : b.Xs;
            foreach (var street in lines)
            {
                for (int c = 0; c + 1 < cross.Length; c++)
                {
                    float from = cross[c].Centre + cross[c].Width / 2, to = cross[c + 1].Centre - cross[c + 1].Width / 2;
                    // North–south asphalt also covers the crossings at its ends; east–west runs between them.
                    float paveFrom = k == 0 ? cross[c].Centre - cross[c].Width / 2 : from;
                    float paveTo = k == 0 && c + 2 == cross.Length ? cross[c + 1].Centre + cross[c + 1].Width / 2 : to;
                    Pave(b, k == 0, street, paveFrom, paveTo);
                    Segment(b, k == 0, street, from, to);
                    g.EndPiece($"Rua {(k == 0 ? "x" : "z")} {street.Centre:0} {from:0}");
                }
                // The street on the picture, from end to end.
                float lo = cross[0].Centre, hi = cross[^1].Centre;
                if (k == 0) b.Picture.FillRect(new Vector2(street.Centre - street.Width / 2, lo), new Vector2(street.Centre + street.Width / 2, hi), Asphalt);
                else b.Picture.FillRect(new Vector2(lo, street.Centre - street.Width / 2), new Vector2(hi, street.Centre + street.Width / 2), Asphalt);
            }
        }
    }

    static void Pave(Builder b, bool northSouth, Street street, float from, float to)
    {
        float h = street.Width / 2;
        if (northSouth)
            b.G.Face([new(street.Centre - h, 0, from), new(street.Centre + h, 0, from), new(street.Centre + h, 0, to), new(street.Centre - h, 0, to)], Vector3.UnitY, Asphalt, solid: false);
        else
            b.G.Face([new(from, 0, street.Centre - h), new(to, 0, street.Centre - h), new(to, 0, street.Centre + h), new(from, 0, street.Centre + h)], Vector3.UnitY, Asphalt, solid: false);
    }

    // One stretch of street between two crossings: along z when `northSouth`, at `street.Centre` across.
    static void Segment(Builder b, bool northSouth, Street street, float from, float to)
    {
        var g = b.G;
        Vector3 P(float across, float y, float along) => northSouth ? new Vector3(street.Centre + across, y, along) : new Vector3(along, y, street.Centre + across);
        void Strip(float a0, float a1, float s0, float s1, float y, Color c) =>
            g.Face([P(a0, y, s0), P(a1, y, s0), P(a1, y, s1), P(a0, y, s1)], Vector3.UnitY, c, solid: false);

        if (street.IsAvenue)
        {
            // Central reservation with palms; two carriageways with a dashed line each.
            g.Box((P(0, Kerb / 2, from + 2f) + P(0, Kerb / 2, to - 2f)) * 0.5f,
                  northSouth ? new Vector3(3f, Kerb, to - from - 4f) : new Vector3(to - from - 4f, Kerb, 3f), KerbStone, bevel: 0f);
            Strip(-1.3f, 1.3f, from + 2.2f, to - 2.2f, Kerb + 0.005f, Grass);
            for (float s = from + 10f; s < to - 8f; s += 18f) Palm(b, P(0, Kerb, s), 7f + (int)(MathF.Abs(s) % 3f));
            // Lane lines and crossings are too fine to see from far away.
            g.Detail(true);
            for (float s = from + 3f; s < to - 3f; s += 8f)
            {
                float e = MathF.Min(s + 3.5f, to - 3f);
                Strip(-street.Width / 4 - 0.08f, -street.Width / 4 + 0.08f, s, e, 0.015f, PaintWhite);
                Strip(street.Width / 4 - 0.08f, street.Width / 4 + 0.08f, s, e, 0.015f, PaintWhite);
            }
        }
        else
        {
            g.Detail(true);
            for (float s = from + 3f; s < to - 3f; s += 8f)
                Strip(-0.08f, 0.08f, s, MathF.Min(s + 3.5f, to - 3f), 0.015f, PaintYellow);
        }
        // Zebra crossings at both ends.
        float half = street.Width / 2 - 0.5f;
        for (int end = 0; end < 2; end++)
        {
            float s0 = end == 0 ? from + 0.8f : to - 3.8f;
            for (float a = -half; a < half - 0.4f; a += 1.2f)
            {
                if (street.IsAvenue && MathF.Abs(a + 0.3f) < 1.6f) continue;
                Strip(a, a + 0.6f, s0, s0 + 3f, 0.015f, PaintWhite);
            }
        }
        g.Detail(false);
    }

    // ---- the wall round the city ----

    static void Edge(Builder b)
    {
        var g = b.G;
        const float h = 4f, t = 1f;
        for (int side = 0; side < 4; side++)
        {
            float s = side % 2 == 0 ? -1 : 1;
            var centre = side < 2 ? new Vector3(s * (b.Half - t / 2), h / 2, 0) : new Vector3(0, h / 2, s * (b.Half - t / 2));
            var size = side < 2 ? new Vector3(t, h, b.Half * 2) : new Vector3(b.Half * 2, h, t);
            // Drawn in segments of about 100 m so that each is culled on its own.
            int parts = Math.Max(12, (int)MathF.Round(12f * b.Half / HalfSize));
            for (int p = 0; p < parts; p++)
            {
                float a = -b.Half + (b.Half * 2) * p / parts + b.Half / parts;
                var c = side < 2 ? new Vector3(centre.X, h / 2, a) : new Vector3(a, h / 2, centre.Z);
                var sz = side < 2 ? new Vector3(t, h, b.Half * 2 / parts) : new Vector3(b.Half * 2 / parts, h, t);
                g.Box(c, sz, Concrete, bevel: 0f, solid: false);
                g.Box(c + new Vector3(0, h / 2 + 0.2f, 0), sz + new Vector3(0.2f, 0.4f, 0.2f), KerbStone, bevel: 0f, solid: false);
                g.EndPiece($"Muro {side} {p}");
            }
            g.SolidBox(centre + new Vector3(0, 1f, 0), size + new Vector3(0, 2f, 0));
        }
    }

    // ---- the road graph ----

    static void Roads(Builder b)
    {
        var roads = b.Map.Roads;
        int nx = b.Xs.Length, nz = b.Zs.Length;
        var id = new int[nx, nz];
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
            id[i, j] = roads.AddNode(new Vector3(b.Xs[i].Centre, 0f, b.Zs[j].Centre));
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            if (i + 1 < nx) roads.Connect(id[i, j], id[i + 1, j], b.Zs[j].Width);
            if (j + 1 < nz) roads.Connect(id[i, j], id[i, j + 1], b.Xs[i].Width);
        }
        // The loop round the blocks next to the plaza: the densest streets.
        int cx = (nx - 1) / 2, cz = (nz - 1) / 2;
        var loop = b.Map.DenseLoop;
        loop.Clear();
        loop.AddRange([id[cx - 2, cz - 1], id[cx + 1, cz - 1], id[cx + 1, cz + 1], id[cx - 2, cz + 1], id[cx - 2, cz - 1]]);
    }

    // ---- markers ----

    static void PlaceMarkers(Builder b)
    {
        int nx = b.Xs.Length, nz = b.Zs.Length;
        // The bike starts on the avenue beside the plaza, heading north; the rider stands on the sidewalk.
        int cx = (nx - 1) / 2, cz = (nz - 1) / 2;
        var avenue = b.Xs[cx];
        float z = (b.Zs[cz].Centre + b.Zs[cz + 1].Centre) / 2;
        var bike = new Vector3(avenue.Centre + avenue.Width / 4, 0f, z);
        b.PlaceBikeStart(bike);
        b.Place(MapMarkers.CharacterSpawn, new Vector3(avenue.Centre + avenue.Width / 2 + 1.5f, Kerb, z), 90f);

        // Drop-offs: twelve addresses picked across the map, one per region of a 4 × 3 split, far from the start.
        for (int rx = 0; rx < 4; rx++)
        for (int rz = 0; rz < 3; rz++)
        {
            float ax = -b.Half + (rx + 0.5f) * b.Half / 2, az = -b.Half + (rz + 0.5f) * b.Half * 2 / 3;
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int i = 0; i < b.Addresses.Count; i++)
            {
                var d = b.Addresses[i].Door;
                float dd = (d.X - ax) * (d.X - ax) + (d.Z - az) * (d.Z - az);
                if (dd < bestD) { bestD = dd; best = i; }
            }
            if (best < 0) continue;
            var (door, yaw) = b.Addresses[best];
            b.PlaceDropOff(door, yaw);
        }
    }
}
