using System.Numerics;
using Asfalto.Engine;
using static Asfalto.Content.Maps.MapPalette;

namespace Asfalto.Content.Maps;

/// <summary>
/// The favela: a 440 m hillside rising 66 m from a flat square in the south to a lookout on the crest. A steep
/// road winds up it in hairpins, alleys of stairs climb straight up between small houses of brick and bright
/// plaster stacked one to four storeys high; a row of flat roofs by the road has ramps up and a kicker off the
/// end. The flat square holds the gas station, the restaurant, the police post and a football pitch. Built from
/// a seed, the same place every time.
/// </summary>
public static class FavelaMap
{
    public const string Name = "Favela";

    public const int DefaultSeed = 1971;

    /// <summary>Half the side of the map, metres.</summary>
    public const float HalfSize = 220f;

    /// <summary>Height of the crest above the flat square, metres.</summary>
    public const float Height = 66f;

    /// <summary>The flat square is south of this z, metres.</summary>
    public const float FlatEdge = -130f;

    const float Crest = 170f;
    const float Cell = 3f;
    const float RoadWidth = 6f;
    const float Storey = 2.8f;

    // The road's course, south to north: from the square, hairpins across the hill, to the lookout.
    static readonly Vector2[] RouteControl =
    [
        new(0, -185), new(0, -140), new(60, -122), new(150, -112), new(172, -92), new(150, -68), new(0, -55), new(-150, -42),
        new(-172, -20), new(-150, 4), new(0, 16), new(150, 28), new(172, 50), new(150, 74), new(0, 86), new(-150, 98),
        new(-172, 120), new(-150, 144), new(-60, 156), new(0, 172), new(0, 186),
    ];

    /// <summary>X of the alleys of stairs that climb straight up the hill, metres.</summary>
    public static readonly float[] AlleyX = [-112f, -36f, 44f, 118f];
    const float AlleyWidth = 3f;

    /// <summary>Deepest and shallowest tread of the alleys' stairs, and the highest rise they are cut to, metres.</summary>
    public const float MaxStepRun = 0.8f, MinStepRun = 0.25f, MaxStepRise = 0.3f;

    sealed class Builder(Scene scene, int seed) : MapBuilder(scene, Name, seed, HalfSize, Earth)
    {
        public Vector3[] Road = [];
        public readonly List<(Vector3 Door, float Yaw)> RoadsideDoors = new();
        public float[,] Heights = new float[0, 0];
        /// <summary>The rooftop run: from x, to x, the z of its middle; houses keep clear of it and of the ground before it.</summary>
        public float RunX0, RunX1, RunZ;
        public int Cells;
    }

    /// <summary>Builds the favela into <paramref name="scene"/>; the returned component sits on the map's root object.</summary>
    public static OpenWorldMap Build(Scene scene, int seed = DefaultSeed)
    {
        var b = new Builder(scene, seed) { Road = RoadCourse() };
        Terrain(b);
        RoadSurface(b);
        Alleys(b);
        PlanRooftops(b);
        Houses(b);
        Rooftops(b);
        Square(b);
        Lookout(b);
        Edge(b);
        Roads(b);
        PlaceMarkers(b);
        return b.Finish(32f);
    }

    // ---- the ground ----

    /// <summary>Height of the bare hillside at (x, z), before the road and alleys are cut in, metres.</summary>
    public static float Hill(float x, float z)
    {
        float t = Math.Clamp((z - FlatEdge) / (Crest - FlatEdge), 0f, 1f);
        float rise = t * t * (3f - 2f * t);
        float across = 1f - 0.3f * (x / HalfSize) * (x / HalfSize);
        float ripple = (MathF.Sin(x * 0.045f) * 1.4f + MathF.Sin(z * 0.06f + x * 0.02f) * 1.1f) * rise * (1f - rise) * 4f;
        return Height * rise * across + ripple;
    }

    // The road's centre line every few metres, with heights from the hill smoothed along it.
    static Vector3[] RoadCourse()
    {
        var flat = new List<Vector2>();
        for (int i = 0; i + 1 < RouteControl.Length; i++)
        {
            var p0 = RouteControl[Math.Max(0, i - 1)];
            var p1 = RouteControl[i];
            var p2 = RouteControl[i + 1];
            var p3 = RouteControl[Math.Min(RouteControl.Length - 1, i + 2)];
            int steps = Math.Max(2, (int)(Vector2.Distance(p1, p2) / 6f));
            for (int s = 0; s < steps; s++) flat.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        flat.Add(RouteControl[^1]);
        var raw = new float[flat.Count];
        for (int i = 0; i < raw.Length; i++) raw[i] = Hill(flat[i].X, flat[i].Y);
        var points = new Vector3[flat.Count];
        for (int i = 0; i < points.Length; i++)
        {
            float sum = 0f;
            int n = 0;
            for (int k = -4; k <= 4; k++)
            {
                int j = Math.Clamp(i + k, 0, raw.Length - 1);
                sum += raw[j];
                n++;
            }
            points[i] = new Vector3(flat[i].X, MathF.Max(0f, sum / n), flat[i].Y);
        }
        return points;
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // Distance (horizontal) from (x, z) to the road's centre line, and the road's height at the closest point.
    static float ToRoad(Vector3[] road, float x, float z, out float height) => ToRoad(road, x, z, out height, out _);

    static Vector2 NearestOnRoad(Vector3[] road, float x, float z)
    {
        ToRoad(road, x, z, out _, out var nearest);
        return nearest;
    }

    static float ToRoad(Vector3[] road, float x, float z, out float height, out Vector2 nearest)
    {
        float best = float.PositiveInfinity;
        height = 0f;
        var p = new Vector2(x, z);
        nearest = p;
        for (int i = 0; i + 1 < road.Length; i++)
        {
            var a = new Vector2(road[i].X, road[i].Z);
            var ab = new Vector2(road[i + 1].X, road[i + 1].Z) - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                nearest = q;
                height = road[i].Y + (road[i + 1].Y - road[i].Y) * t;
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Height of the ground at a grid corner: the hill, levelled across the road near it and flat on the square.</summary>
    static float GroundAt(Builder b, float x, float z)
    {
        float hill = z < FlatEdge ? 0f : Hill(x, z);
        float d = ToRoad(b.Road, x, z, out float road);
        const float core = RoadWidth / 2 + 2f, blend = 7f;
        if (d <= core) return road;
        if (d < core + blend)
        {
            float t = (d - core) / blend;
            return road + (hill - road) * t * t * (3f - 2f * t);
        }
        return hill;
    }

    /// <summary>Height of the ground under (x, z), metres, from the built grid (what the collision mesh holds).</summary>
    static float Ground(Builder b, float x, float z)
    {
        float fx = Math.Clamp((x + HalfSize) / Cell, 0f, b.Cells - 0.001f), fz = Math.Clamp((z + HalfSize) / Cell, 0f, b.Cells - 0.001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        var h = b.Heights;
        // The same split as the triangles: corner (i, j) to corner (i + 1, j + 1).
        return u >= v
            ? h[i, j] + (h[i + 1, j] - h[i, j]) * u + (h[i + 1, j + 1] - h[i + 1, j]) * v
            : h[i, j] + (h[i, j + 1] - h[i, j]) * v + (h[i + 1, j + 1] - h[i, j + 1]) * u;
    }

    static void Terrain(Builder b)
    {
        var g = b.G;
        int n = (int)(HalfSize * 2 / Cell);
        b.Cells = n;
        var h = new float[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
        for (int j = 0; j <= n; j++)
            h[i, j] = GroundAt(b, -HalfSize + i * Cell, -HalfSize + j * Cell);
        b.Heights = h;
        // In chunks of 11 × 11 cells (33 m), each its own piece.
        const int chunk = 11;
        for (int ci = 0; ci < n; ci += chunk)
        for (int cj = 0; cj < n; cj += chunk)
        {
            for (int i = ci; i < Math.Min(n, ci + chunk); i++)
            for (int j = cj; j < Math.Min(n, cj + chunk); j++)
            {
                float x0 = -HalfSize + i * Cell, z0 = -HalfSize + j * Cell;
                var a = new Vector3(x0, h[i, j], z0);
                var bx = new Vector3(x0 + Cell, h[i + 1, j], z0);
                var c = new Vector3(x0 + Cell, h[i + 1, j + 1], z0 + Cell);
                var d = new Vector3(x0, h[i, j + 1], z0 + Cell);
                var color = z0 < FlatEdge - 2f ? Concrete : GroundColor(a.Y, i * 31 + j * 17);
                g.Detail(true);
                Triangle(g, a, bx, c, color);
                Triangle(g, a, c, d, color);
                g.Detail(false);
            }
            // From far away, cells twice the size, in the colours of their first corner.
            g.FarOnly(true);
            for (int i = ci; i < Math.Min(n, ci + chunk); i += 2)
            for (int j = cj; j < Math.Min(n, cj + chunk); j += 2)
            {
                int i1 = Math.Min(n, i + 2), j1 = Math.Min(n, j + 2);
                var a = new Vector3(-HalfSize + i * Cell, h[i, j], -HalfSize + j * Cell);
                var bx = new Vector3(-HalfSize + i1 * Cell, h[i1, j], -HalfSize + j * Cell);
                var c = new Vector3(-HalfSize + i1 * Cell, h[i1, j1], -HalfSize + j1 * Cell);
                var d = new Vector3(-HalfSize + i * Cell, h[i, j1], -HalfSize + j1 * Cell);
                var color = a.Z < FlatEdge - 2f ? Concrete : GroundColor(a.Y, i * 31 + j * 17);
                Triangle(g, a, bx, c, color);
                Triangle(g, a, c, d, color);
            }
            g.FarOnly(false);
            g.EndPiece($"Morro {ci} {cj}");
        }
        // The picture: the hill shaded by height.
        for (int i = 0; i < n; i += 2)
        for (int j = 0; j < n; j += 2)
        {
            float x0 = -HalfSize + i * Cell, z0 = -HalfSize + j * Cell;
            var shade = Color.Lerp(Earth, Grass, Math.Clamp(h[i, j] / Height, 0f, 1f));
            b.Picture.FillRect(new Vector2(x0, z0), new Vector2(x0 + Cell * 2, z0 + Cell * 2), z0 < FlatEdge - 2f ? Concrete : shade);
        }
    }

    static Color GroundColor(float height, int hash) =>
        (hash % 7) switch { 0 => Grass, 1 => Color.Lerp(Earth, Grass, 0.5f), _ => Color.Lerp(Earth, Concrete, height / Height * 0.3f) };

    static void Triangle(StaticGeometry g, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.Y < 0) n = -n;
        g.Face([a, b, c], n, color);
    }

    // The asphalt on top of the levelled ground, a hair above it, with a dashed centre line; not solid (the ground is).
    static void RoadSurface(Builder b)
    {
        var g = b.G;
        var road = b.Road;
        for (int i = 0; i + 1 < road.Length; i++)
        {
            var a = road[i];
            var c = road[i + 1];
            var side = SideOf(road, i) * (RoadWidth / 2);
            var side2 = SideOf(road, i + 1) * (RoadWidth / 2);
            var up = new Vector3(0, 0.06f, 0);
            g.Face([a - side + up, a + side + up, c + side2 + up, c - side2 + up], Vector3.UnitY, Asphalt, solid: false);
            if (i % 2 == 0)
            {
                var s = SideOf(road, i) * 0.08f;
                var m = up + new Vector3(0, 0.01f, 0);
                g.Face([a - s + m, a + s + m, Vector3.Lerp(a, c, 0.6f) + s + m, Vector3.Lerp(a, c, 0.6f) - s + m], Vector3.UnitY, PaintYellow, solid: false);
            }
            b.Picture.Line(new Vector2(a.X, a.Z), new Vector2(c.X, c.Z), RoadWidth, Asphalt);
            if (i % 12 == 11) g.EndPiece($"Estrada {i}");
        }
        g.EndPiece("Estrada fim");
    }

    static Vector3 SideOf(Vector3[] road, int i)
    {
        var d = road[Math.Min(road.Length - 1, i + 1)] - road[Math.Max(0, i - 1)];
        d.Y = 0;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0, -d.X);
    }

    // ---- alleys of stairs ----

    static bool InAlley(float x, float z, float margin) =>
        z > FlatEdge - 4f && Array.Exists(AlleyX, ax => MathF.Abs(x - ax) < AlleyWidth / 2 + margin);

    static void Alleys(Builder b)
    {
        var g = b.G;
        foreach (float ax in AlleyX)
        {
            float z = FlatEdge - 2f;
            float top = HalfSize - 30f;
            int count = 0;
            float flightStart = z;
            while (z < top)
            {
                // Steps 0.8 m deep where the hill is gentle, shallower where it is steep, so that no rise is more than
                // a walker climbs (the upper flights would rise 0.6–0.8 m at the full depth).
                float run = MaxStepRun;
                while (run > MinStepRun && Ground(b, ax, z + run) - Ground(b, ax, z) > MaxStepRise) run = MathF.Max(MinStepRun, run - 0.05f);
                float d = ToRoad(b.Road, ax, z + run / 2, out _);
                float h0 = Ground(b, ax, z), h1 = Ground(b, ax, z + run);
                if (d > RoadWidth / 2 + 1.5f && h1 - h0 > 0.05f)
                {
                    // A step: its tread at the ground's height at its upper edge.
                    float low = MathF.Min(h0, h1) - 0.3f, high = MathF.Max(h0, h1) + 0.02f;
                    g.Detail(true);
                    g.Block(new Vector3(ax, (low + high) / 2, z + run / 2), new Vector3(AlleyWidth, high - low, run), KerbStone);
                    g.Detail(false);
                }
                z += run;
                if (++count % 40 == 0 || z >= top)
                {
                    // From far away a slope stands in for the flight.
                    float y0 = Ground(b, ax, flightStart) + 0.1f, y1 = Ground(b, ax, z) + 0.1f;
                    g.FarOnly(true);
                    g.Face([new(ax - AlleyWidth / 2, y0, flightStart), new(ax + AlleyWidth / 2, y0, flightStart), new(ax + AlleyWidth / 2, y1, z), new(ax - AlleyWidth / 2, y1, z)],
                           new Vector3(0, z - flightStart, y0 - y1), KerbStone, solid: false);
                    g.FarOnly(false);
                    g.EndPiece($"Escadaria {ax:0} {z:0}");
                    flightStart = z;
                }
            }
            b.Picture.FillRect(new Vector2(ax - AlleyWidth / 2, FlatEdge), new Vector2(ax + AlleyWidth / 2, top), KerbStone);
        }
    }

    // ---- houses ----

    static void Houses(Builder b)
    {
        var g = b.G;
        var r = b.Random;
        const float pitch = 6.2f;
        // Lots on a grid, built tile by tile (5 × 5 lots, 31 m) so each tile is one piece, culled on its own.
        int lots = (int)((HalfSize * 2 - 14f) / pitch);
        const int tile = 5;
        for (int ti = 0; ti < lots; ti += tile)
        for (int tj = 0; tj < lots; tj += tile)
        {
            for (int i = ti; i < Math.Min(lots, ti + tile); i++)
            for (int j = tj; j < Math.Min(lots, tj + tile); j++)
            {
                float x = -HalfSize + 6f + i * pitch, z = FlatEdge + 4f + j * pitch;
                if (z >= HalfSize - 8f) continue;
                float w = 4f + (float)r.NextDouble() * 1.8f, dpt = 4f + (float)r.NextDouble() * 1.8f;
                float cx = x + (float)(r.NextDouble() - 0.5) * 0.6f, cz = z + (float)(r.NextDouble() - 0.5) * 0.6f;
                int storeys = 1 + r.Next(0, 4);
                int colour = r.Next(HouseWalls.Length);
                int extras = r.Next(0, 16);
                if (MathF.Abs(cx) < 30f && cz > 176f) continue;                        // the lookout
                if (InAlley(cx, cz, w / 2 + 0.5f)) continue;
                if (cx + w / 2 > b.RunX0 - 18f && cx - w / 2 < b.RunX1 + 2f && cz - dpt / 2 < b.RunZ + 5f && cz + dpt / 2 > b.RunZ - 14f) continue;
                float d = ToRoad(b.Road, cx, cz, out _);
                if (d < RoadWidth / 2 + MathF.Max(w, dpt) / 2 + 1f) continue;
                House(b, cx, cz, w, dpt, storeys, HouseWalls[colour], extras);
                // Houses just off the road have a door on it: candidate drop-off addresses.
                if (d < RoadWidth / 2 + MathF.Max(w, dpt) / 2 + 4f && extras % 3 == 0)
                {
                    var towards = Vector2.Normalize(NearestOnRoad(b.Road, cx, cz) - new Vector2(cx, cz));
                    var door = new Vector2(cx, cz) + towards * (d - RoadWidth / 2 + 0.8f);
                    float yaw = MathF.Atan2(-towards.X, -towards.Y) * 180f / MathF.PI;
                    b.RoadsideDoors.Add((new Vector3(door.X, Ground(b, door.X, door.Y), door.Y), yaw));
                }
            }
            g.EndPiece($"Casas {ti} {tj}");
        }
    }

    // One small house: a box down to the lowest ground under it, an upper storey set back on some, windows on the
    // downhill face, rebar, tanks and laundry on the roofs.
    static void House(Builder b, float cx, float cz, float w, float d, int storeys, Color wall, int extras)
    {
        var g = b.G;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int k = 0; k < 4; k++)
        {
            float gy = Ground(b, cx + ((k & 1) == 0 ? -w / 2 : w / 2), cz + ((k & 2) == 0 ? -d / 2 : d / 2));
            lo = MathF.Min(lo, gy);
            hi = MathF.Max(hi, gy);
        }
        float baseY = lo - 0.5f;
        int lower = storeys > 2 ? storeys - 1 : storeys;
        float top = hi + lower * Storey;
        g.Block(new Vector3(cx, (baseY + top) / 2, cz), new Vector3(w, top - baseY, d), wall);
        float roof = top;
        if (storeys > 2)
        {
            // The last storey on top, smaller and off-centre, often another colour.
            float uw = w * 0.75f, ud = d * 0.7f;
            float ox = (extras % 2 == 0 ? -1 : 1) * (w - uw) / 2, oz = (extras % 4 < 2 ? -1 : 1) * (d - ud) / 2;
            var upper = extras % 3 == 0 ? HouseWalls[(extras * 5) % HouseWalls.Length] : wall;
            g.Block(new Vector3(cx + ox, top + Storey / 2, cz + oz), new Vector3(uw, Storey, ud), upper);
            roof = top + Storey;
        }
        // Windows on the south face (downhill, towards the square), at odd places on each storey.
        g.Use(b.Materials.Windows);
        float face = cz - d / 2 - 0.03f;
        for (int s = 0; s < lower; s++)
        {
            float y = hi + s * Storey + 1.0f;
            float u = ((extras + s * 7) % 5 - 2) * 0.5f;
            g.Face([new(cx + u - 0.5f, y, face), new(cx + u + 0.5f, y, face), new(cx + u + 0.5f, y + 1.0f, face), new(cx + u - 0.5f, y + 1.0f, face)], -Vector3.UnitZ, Glass, solid: false);
        }
        g.Use(null);
        g.Detail(true);
        if (extras < 5)
        {
            // Rebar left for the next storey, at two corners.
            for (int k = 0; k < 4; k += 3)
                g.Box(new Vector3(cx + ((k & 1) == 0 ? -w / 2 + 0.2f : w / 2 - 0.2f), roof + 0.6f, cz + ((k & 2) == 0 ? -d / 2 + 0.2f : d / 2 - 0.2f)),
                      new Vector3(0.06f, 1.2f, 0.06f), Rebar, bevel: 0f, solid: false);
        }
        else if (extras < 9)
        {
            g.Cylinder(new Vector3(cx, roof + 0.55f, cz), 0.6f, 1.1f, 8, Blue);
        }
        else if (extras == 15)
        {
            // Laundry on a line across the roof.
            g.Box(new Vector3(cx, roof + 1.2f, cz), new Vector3(w - 0.4f, 0.02f, 0.02f), Rebar, bevel: 0f, solid: false);
            for (int k = 0; k < 3; k++)
                g.Box(new Vector3(cx - w / 3 + k * w / 3, roof + 0.9f, cz), new Vector3(0.6f, 0.6f, 0.02f), HouseWalls[(k * 3 + 4) % HouseWalls.Length], bevel: 0f, solid: false);
        }
        g.Detail(false);
        b.Picture.FillRect(new Vector2(cx - w / 2, cz - d / 2), new Vector2(cx + w / 2, cz + d / 2), wall);
    }

    // ---- the rooftop run ----

    // Beside the first hairpin leg, on its uphill side: a row of flat roofs of one height just off the road, a ramp
    // up onto them from the ground beside the road, and a kicker at the far end.
    static void PlanRooftops(Builder b)
    {
        b.RunX0 = 62f;
        b.RunX1 = 104f;
        float roadZ = (NearestOnRoad(b.Road, b.RunX0, -115f).Y + NearestOnRoad(b.Road, b.RunX1, -115f).Y) / 2;
        b.RunZ = roadZ + RoadWidth / 2 + 1.5f + 4f;
    }

    static void Rooftops(Builder b)
    {
        var g = b.G;
        float z = b.RunZ, x0 = b.RunX0, x1 = b.RunX1;
        ToRoad(b.Road, x0, z, out float roadY);
        float hiGround = MathF.Max(Ground(b, x0, z + 5f), Ground(b, x1, z + 5f));
        float roof = MathF.Max(roadY, hiGround) + 3.2f;
        // The houses under the run, touching, one height.
        for (float x = x0; x < x1; x += 6f)
        {
            float lo = MathF.Min(Ground(b, x, z - 4f), Ground(b, x + 6f, z + 4f)) - 0.5f;
            g.Box(new Vector3(x + 3f, (lo + roof) / 2, z), new Vector3(6f, roof - lo, 8f), HouseWalls[4 + (((int)MathF.Abs(x / 6f)) & 7)], bevel: 0f);
        }
        g.Box(new Vector3((x0 + x1) / 2, roof + 0.02f, z), new Vector3(x1 - x0, 0.04f, 8f), Concrete, bevel: 0f, solid: false);
        // The ramp from the road onto the roofs, rising towards +x, and a kicker at the east end.
        float start = MathF.Max(roadY, Ground(b, x0 - 14f, z)) + 0.05f;
        var low = new Vector3(x0 - 14f, start, z);
        float rise = roof - start;
        g.Face([low + new Vector3(0, 0, -3f), new Vector3(x0, roof, z - 3f), new Vector3(x0, roof, z + 3f), low + new Vector3(0, 0, 3f)],
               Vector3.Normalize(new Vector3(-rise, 14f, 0)), Concrete);
        g.Face([low + new Vector3(0, 0, -3f), new Vector3(x0, roof, z - 3f), new Vector3(x0, start - 1f, z - 3f)], -Vector3.UnitZ, Concrete);
        g.Face([low + new Vector3(0, 0, 3f), new Vector3(x0, roof, z + 3f), new Vector3(x0, start - 1f, z + 3f)], Vector3.UnitZ, Concrete);
        float k0 = x1 - 6f;
        g.Face([new Vector3(k0, roof, z - 2.5f), new Vector3(x1, roof + 1.2f, z - 2.5f), new Vector3(x1, roof + 1.2f, z + 2.5f), new Vector3(k0, roof, z + 2.5f)],
               Vector3.Normalize(new Vector3(-1.2f, 6f, 0)), Yellow);
        g.Face([new Vector3(x1, roof, z - 2.5f), new Vector3(x1, roof + 1.2f, z - 2.5f), new Vector3(x1, roof + 1.2f, z + 2.5f), new Vector3(x1, roof, z + 2.5f)], Vector3.UnitX, Concrete);
        g.EndPiece("Lajes");
        b.Picture.FillRect(new Vector2(x0 - 14f, z - 4f), new Vector2(x1, z + 4f), Concrete);
    }

    // ---- the square at the bottom ----

    static void Square(Builder b)
    {
        var g = b.G;
        const float streetZ = -165f;
        // The street along the square, east–west.
        g.Face([new(-HalfSize + 4, 0.06f, streetZ - 5), new(HalfSize - 4, 0.06f, streetZ - 5), new(HalfSize - 4, 0.06f, streetZ + 5), new(-HalfSize + 4, 0.06f, streetZ + 5)], Vector3.UnitY, Asphalt, solid: false);
        for (float x = -HalfSize + 8; x < HalfSize - 8; x += 8f)
            g.Face([new(x, 0.07f, streetZ - 0.08f), new(x + 3.5f, 0.07f, streetZ - 0.08f), new(x + 3.5f, 0.07f, streetZ + 0.08f), new(x, 0.07f, streetZ + 0.08f)], Vector3.UnitY, PaintWhite, solid: false);
        b.Picture.FillRect(new Vector2(-HalfSize + 4, streetZ - 5), new Vector2(HalfSize - 4, streetZ + 5), Asphalt);
        g.EndPiece("Rua da praca");

        // Gas station west of the road's foot.
        float gx = -60f, gz = -150f;
        for (int i = 0; i < 4; i++)
            g.Box(new Vector3(gx + (i < 2 ? -6f : 6f), 2.6f, gz + (i % 2 == 0 ? -4f : 4f)), new Vector3(0.5f, 5.2f, 0.5f), PaintWhite, bevel: 0.1f);
        g.Box(new Vector3(gx, 5.6f, gz), new Vector3(16f, 0.8f, 12f), Red, bevel: 0.04f);
        g.Box(new Vector3(gx - 2.5f, 0.8f, gz), new Vector3(0.8f, 1.4f, 1.1f), Yellow, bevel: 0.1f);
        g.Box(new Vector3(gx + 2.5f, 0.8f, gz), new Vector3(0.8f, 1.4f, 1.1f), Yellow, bevel: 0.1f);
        g.Box(new Vector3(gx, 2f, gz + 12f), new Vector3(14f, 4f, 7f), Whitewash, bevel: 0.03f);
        b.Place(MapMarkers.RefuelPoint, new Vector3(gx, 0.0f, gz - 2f), 0f);
        b.Picture.FillRect(new Vector2(gx - 8, gz - 6), new Vector2(gx + 8, gz + 6), Red);
        b.Picture.Dot(new Vector3(gx, 0, gz), 4f, Yellow);
        g.EndPiece("Posto");

        // Restaurant east of it, its counter facing the street.
        float rx = 50f, rz = -150f;
        g.Box(new Vector3(rx, 2.4f, rz + 4f), new Vector3(14f, 4.8f, 8f), Terracotta, bevel: 0.03f);
        g.Box(new Vector3(rx, 3.4f, rz - 0.9f), new Vector3(14f, 0.25f, 2f), Yellow, bevel: 0f, solid: false);
        g.Use(b.Materials.Windows);
        g.Face([new(rx - 5, 0.8f, rz - 0.03f), new(rx + 5, 0.8f, rz - 0.03f), new(rx + 5, 2.8f, rz - 0.03f), new(rx - 5, 2.8f, rz - 0.03f)], -Vector3.UnitZ, Glass, solid: false);
        g.Use(null);
        b.Place(MapMarkers.PickupPoint, new Vector3(rx, 0f, rz - 3f), 180f);
        b.Picture.FillRect(new Vector2(rx - 7, rz), new Vector2(rx + 7, rz + 8), Terracotta);
        b.Picture.Dot(new Vector3(rx, 0, rz - 3), 4f, PicturePickup);
        g.EndPiece("Restaurante");

        // Police post by the west end of the street.
        float px = -150f, pz = -150f;
        g.Box(new Vector3(px, 2f, pz + 4f), new Vector3(10f, 4f, 8f), Whitewash, bevel: 0.03f);
        g.Box(new Vector3(px, 4.3f, pz + 4f), new Vector3(10.4f, 0.6f, 8.4f), PoliceBlue, bevel: 0f);
        b.Place(MapMarkers.PoliceVehicle, new Vector3(px, 0f, streetZ + 2.5f), 90f);
        b.Picture.FillRect(new Vector2(px - 5, pz), new Vector2(px + 5, pz + 8), PoliceBlue);
        g.EndPiece("Policia");

        // The football pitch east of the restaurant.
        float fx = 145f, fz = -150f;
        g.Face([new(fx - 30, 0.05f, fz - 16), new(fx + 30, 0.05f, fz - 16), new(fx + 30, 0.05f, fz + 16), new(fx - 30, 0.05f, fz + 16)], Vector3.UnitY, Grass, solid: false);
        g.Face([new(fx - 0.1f, 0.06f, fz - 16), new(fx + 0.1f, 0.06f, fz - 16), new(fx + 0.1f, 0.06f, fz + 16), new(fx - 0.1f, 0.06f, fz + 16)], Vector3.UnitY, PaintWhite, solid: false);
        for (int side = -1; side <= 1; side += 2)
        {
            g.Box(new Vector3(fx + side * 29f, 1.1f, fz - 3.5f), new Vector3(0.15f, 2.2f, 0.15f), PaintWhite, bevel: 0f);
            g.Box(new Vector3(fx + side * 29f, 1.1f, fz + 3.5f), new Vector3(0.15f, 2.2f, 0.15f), PaintWhite, bevel: 0f);
            g.Box(new Vector3(fx + side * 29f, 2.2f, fz), new Vector3(0.15f, 0.15f, 7.2f), PaintWhite, bevel: 0f, solid: false);
        }
        b.Picture.FillRect(new Vector2(fx - 30, fz - 16), new Vector2(fx + 30, fz + 16), Grass);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-200f + i * 12f, 0f, -200f);
            g.Box(at + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3f, 0.4f), Rebar, bevel: 0f);
            g.Box(at + new Vector3(0, 4f, 0), new Vector3(3.5f, 2.5f, 3.5f), Leaves, bevel: 0.2f, solid: false);
        }
        g.EndPiece("Campo");
    }

    // ---- the lookout on the crest ----

    static void Lookout(Builder b)
    {
        var g = b.G;
        var end = b.Road[^1];
        float y = end.Y;
        var c = new Vector3(0f, y, 196f);
        g.Box(c + new Vector3(0, -1.55f, 0), new Vector3(30f, 3.1f, 20f), Concrete, bevel: 0f);
        // Railing along the south edge, facing the view down the hill.
        for (float x = -14.5f; x <= 14.5f; x += 2.5f)
            g.Box(new Vector3(x, y + 0.55f, c.Z - 9.8f), new Vector3(0.1f, 1.1f, 0.1f), Rebar, bevel: 0f, solid: false);
        g.Box(new Vector3(0, y + 1.1f, c.Z - 9.8f), new Vector3(29f, 0.08f, 0.08f), Rebar, bevel: 0f, solid: false);
        g.Box(new Vector3(-16f, y + 1.1f, c.Z), new Vector3(1f, 2.2f, 20f), Concrete, bevel: 0f);
        g.Box(new Vector3(16f, y + 1.1f, c.Z), new Vector3(1f, 2.2f, 20f), Concrete, bevel: 0f);
        g.Box(new Vector3(8f, y + 1.4f, c.Z + 6f), new Vector3(4f, 2.8f, 3f), Sage, bevel: 0.05f);
        g.Box(new Vector3(8f, y + 2.9f, c.Z + 5f), new Vector3(5f, 0.2f, 5f), Red, bevel: 0f, solid: false);
        b.Picture.FillRect(new Vector2(-15, c.Z - 10), new Vector2(15, c.Z + 10), Concrete);
        g.EndPiece("Mirante");
        b.Place("Mirante", c + new Vector3(0, 0, -4f), 180f);
    }

    // ---- the wall round the map ----

    static void Edge(Builder b)
    {
        var g = b.G;
        const float step = 9f, h = 3f;
        for (int side = 0; side < 4; side++)
        {
            for (float a = -HalfSize; a < HalfSize; a += step)
            {
                float x = side switch { 0 => -HalfSize + 0.5f, 1 => HalfSize - 0.5f, _ => a + step / 2 };
                float z = side switch { 2 => -HalfSize + 0.5f, 3 => HalfSize - 0.5f, _ => a + step / 2 };
                float lo = MathF.Min(Ground(b, x - (side >= 2 ? step / 2 : 0), z - (side < 2 ? step / 2 : 0)), Ground(b, x + (side >= 2 ? step / 2 : 0), z + (side < 2 ? step / 2 : 0)));
                float hi = MathF.Max(Ground(b, x - (side >= 2 ? step / 2 : 0), z - (side < 2 ? step / 2 : 0)), Ground(b, x + (side >= 2 ? step / 2 : 0), z + (side < 2 ? step / 2 : 0)));
                var size = side < 2 ? new Vector3(1f, hi - lo + h + 1f, step) : new Vector3(step, hi - lo + h + 1f, 1f);
                g.Box(new Vector3(x, (lo - 1f + hi + h) / 2, z), size, Brick, bevel: 0f);
            }
            g.EndPiece($"Muro {side}");
        }
    }

    // ---- the road graph ----

    static void Roads(Builder b)
    {
        var roads = b.Map.Roads;
        var road = b.Road;
        int previous = -1;
        int foot = -1;
        for (int i = 0; i < road.Length; i++)
        {
            var p = road[i];
            int n = roads.AddNode(new Vector3(p.X, Ground(b, p.X, p.Z), p.Z));
            if (previous >= 0) roads.Connect(previous, n, RoadWidth);
            if (foot < 0 && p.Z >= -165f) foot = n;
            previous = n;
        }
        // The square's street, crossing the road's foot.
        int west = roads.AddNode(new Vector3(-HalfSize + 8, 0f, -165f));
        int east = roads.AddNode(new Vector3(HalfSize - 8, 0f, -165f));
        int cross = roads.AddNode(new Vector3(road[0].X, 0f, -165f));
        roads.Connect(west, cross, 10f);
        roads.Connect(cross, east, 10f);
        roads.Connect(cross, foot, RoadWidth);
        if (foot != 0) roads.Connect(0, cross, RoadWidth);
        // The loop: up the hill to the third leg and back down, the densest stretch.
        var loop = b.Map.DenseLoop;
        loop.Clear();
        int upTo = Math.Min(road.Length - 1, road.Length * 3 / 5);
        for (int i = 0; i <= upTo; i++) loop.Add(i);
        for (int i = upTo - 1; i >= 0; i--) loop.Add(i);
    }

    // ---- markers ----

    static void PlaceMarkers(Builder b)
    {
        var foot = b.Road[1];
        var bike = new Vector3(foot.X + 1.5f, 0f, -172f);
        b.PlaceBikeStart(bike);
        b.Place(MapMarkers.CharacterSpawn, bike + new Vector3(4.5f, 0, -2f), 90f);

        // Drop-offs: doors by the road at ten heights of the hill, from the first leg to the crest.
        var doors = b.RoadsideDoors;
        for (int k = 0; k < 10 && doors.Count > 0; k++)
        {
            float wanted = Height * (k + 0.5f) / 10f;
            int best = -1;
            float bestD = float.PositiveInfinity;
            for (int i = 0; i < doors.Count; i++)
            {
                float dd = MathF.Abs(doors[i].Door.Y - wanted) + MathF.Abs(doors[i].Door.X) * 0.01f * (k % 2 == 0 ? 1 : -1);
                if (dd < bestD && !Taken(b, doors[i].Door)) { bestD = dd; best = i; }
            }
            if (best < 0) break;
            b.PlaceDropOff(doors[best].Door, doors[best].Yaw);
        }
    }

    static bool Taken(Builder b, Vector3 door)
    {
        foreach (var m in b.Map.Markers.Values)
            if (Vector3.DistanceSquared(m.Transform.Position, door) < 30f * 30f) return true;
        return false;
    }
}
