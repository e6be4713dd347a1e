using System.Numerics;
using Asfalto.Engine;
using static Asfalto.Content.Maps.MapPalette;

namespace Asfalto.Content.Maps;

/// <summary>
/// The stunt track: a flat start, kickers and ramps of several sizes with landing hills, walls to crash into,
/// a quarter pipe at the far end, tyre walls along the sides and a fence round the whole ground. The run goes
/// along +z from the start at the origin. Built the same way every time.
/// </summary>
public static class StuntTrack
{
    /// <summary>Half the width of the asphalt run, metres.</summary>
    public const float HalfWidth = 15f;

    /// <summary>Where the run starts and ends along z, metres.</summary>
    public const float StartZ = -30f, EndZ = 560f;

    /// <summary>Half size of the fenced ground: x ±FenceX, z from FenceZ0 to FenceZ1.</summary>
    public const float FenceX = 70f, FenceZ0 = -60f, FenceZ1 = 600f;

    /// <summary>Where the bike starts, on the start line facing +z.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.1f, 0f);

    /// <summary>The pieces a test or a camera may want to find, by name.</summary>
    public static class Pieces
    {
        public const string SmallKicker = "Kicker pequeno";
        public const string MediumRamp = "Rampa media";
        public const string BigRamp = "Rampa grande";
        public const string CrashWalls = "Muros";
        public const string QuarterPipe = "Quarter pipe";
    }

    /// <summary>Z of the high edge of each ramp and its height: tests aim rides at them.</summary>
    public static readonly (float Z, float Height)[] Ramps = [(54f, 0.8f), (124f, 2.2f), (244f, 4.5f)];

    /// <summary>Z of the crash walls.</summary>
    public const float WallZ = 360f;

    /// <summary>Z of the top of the big ramp's landing slope.</summary>
    public const float BigLandingZ = 250f;

    // The walls' solid boxes reach this far under the ground, metres. A wheel pressed into a wall whose box ended at
    // the ground was nearer its bottom face than its side and was pushed out downwards, into the ground.
    const float Footing = 1f;

    // Stripes are faces of their own this far in front of the surface they mark, metres: never in its depth.
    const float StripeProud = 0.03f;

    // The ramps' concrete, darker than the walls' so that the light on their slopes reads.
    static readonly Color RampSlope = Color.FromHex("#74767A");
    static readonly Color RampSide = Color.FromHex("#66686C");

    /// <summary>
    /// The run's centre line in segments clear of its pieces (pairs of points, start and end), where a bike that
    /// cannot ride on is put back on its wheels. By the crash walls it keeps to the open half of the run.
    /// </summary>
    public static readonly Vector3[] GuideLine =
    [
        new(0f, 0f, StartZ), new(0f, 0f, 44f),
        new(0f, 0f, 60f), new(0f, 0f, 110f),
        new(0f, 0f, 166f), new(0f, 0f, 224f),
        new(7.5f, 0f, 296f), new(7.5f, 0f, 355f),
        new(-7.5f, 0f, 365f), new(-7.5f, 0f, 395f),
        new(0f, 0f, 405f), new(0f, 0f, 510f),
    ];

    public static StaticGeometry Build(Scene scene, Material material)
    {
        var g = new StaticGeometry(scene, "PISTA", material);

        // Ground: grass all round, the asphalt run a hair above it, white edge lines and a start line.
        g.Box(new Vector3(0, -0.5f, (FenceZ0 + FenceZ1) / 2), new Vector3(FenceX * 2, 1f, FenceZ1 - FenceZ0), Grass, bevel: 0f);
        g.EndPiece("Grama");
        g.Face([new Vector3(-HalfWidth, 0.01f, StartZ), new Vector3(HalfWidth, 0.01f, StartZ), new Vector3(HalfWidth, 0.01f, EndZ), new Vector3(-HalfWidth, 0.01f, EndZ)],
               Vector3.UnitY, Asphalt, solid: false);
        for (int side = -1; side <= 1; side += 2)
            g.Face([new Vector3(side * (HalfWidth - 0.6f), 0.02f, StartZ), new Vector3(side * (HalfWidth - 0.3f), 0.02f, StartZ),
                    new Vector3(side * (HalfWidth - 0.3f), 0.02f, EndZ), new Vector3(side * (HalfWidth - 0.6f), 0.02f, EndZ)],
                   Vector3.UnitY, PaintWhite, solid: false);
        for (int i = 0; i < 12; i++)
        {
            float x = -HalfWidth + 2.5f * i;
            var c = i % 2 == 0 ? PaintWhite : Black;
            g.Face([new Vector3(x, 0.02f, 4f), new Vector3(x + 2.5f, 0.02f, 4f), new Vector3(x + 2.5f, 0.02f, 5f), new Vector3(x, 0.02f, 5f)], Vector3.UnitY, c, solid: false);
        }
        g.EndPiece("Asfalto");

        // Kicker, medium ramp with its landing hill, big ramp with its landing hill.
        Ramp(g, -4f, 4f, 49f, Ramps[0].Z, Ramps[0].Height);
        g.EndPiece(Pieces.SmallKicker);
        Ramp(g, -5f, 5f, 115f, Ramps[1].Z, Ramps[1].Height);
        g.Ramp(-7f, 7f, 160f, 136f, Ramps[1].Height, RampSlope, RampSide);
        g.Box(new Vector3(0, Ramps[1].Height / 2, 134f), new Vector3(14f, Ramps[1].Height, 4f), RampSide, bevel: 0f);
        g.EndPiece(Pieces.MediumRamp);
        // The big ramp lands on a slope 6 m past its lip: a jump at 50-75 km/h comes down on it, not on a flat deck.
        Ramp(g, -6f, 6f, 230f, Ramps[2].Z, Ramps[2].Height);
        g.Ramp(-9f, 9f, 292f, BigLandingZ, Ramps[2].Height, RampSlope, RampSide);
        g.EndPiece(Pieces.BigRamp);

        // Walls to crash into: one across each half of the run, staggered.
        g.Box(new Vector3(-HalfWidth / 2, 1f - Footing / 2, WallZ), new Vector3(HalfWidth, 2f + Footing, 1f), Concrete);
        Stripes(g, -HalfWidth, 0f, WallZ - 0.5f - StripeProud, 2f);
        g.Box(new Vector3(HalfWidth / 2, 1f - Footing / 2, WallZ + 40f), new Vector3(HalfWidth, 2f + Footing, 1f), Concrete);
        Stripes(g, 0f, HalfWidth, WallZ + 39.5f - StripeProud, 2f);
        g.EndPiece(Pieces.CrashWalls);

        // Quarter pipe across the end of the run, with a deck on top.
        g.QuarterPipe(-10f, 10f, 520f, 6f, 12, Concrete, Black);
        g.Box(new Vector3(0, 3f, 528f), new Vector3(20f, 6f, 4f), Concrete, bevel: 0f);
        g.EndPiece(Pieces.QuarterPipe);

        // Tyre walls along both sides of the run.
        for (int side = -1; side <= 1; side += 2)
        {
            for (float z = StartZ; z < EndZ; z += 1.2f)
                g.Box(new Vector3(side * (HalfWidth + 0.7f), 0.6f, z + 0.6f), new Vector3(1f, 1.2f, 1.1f), Black, bevel: 0.15f, solid: false);
            // One solid block behind the tyres, thicker and a little taller than they are: a bike driven hard into
            // them at an angle climbed a block as thin and low as the tyres and came down inside it.
            g.Box(new Vector3(side * (HalfWidth + 1.7f), 0.8f - Footing / 2, (StartZ + EndZ) / 2), new Vector3(3f, 1.6f + Footing, EndZ - StartZ), Black, bevel: 0f, solid: true);
        }
        g.EndPiece("Pneus");

        // The fence: the bike never leaves the ground.
        const float fenceY = 1.5f - Footing / 2, fenceHeight = 3f + Footing;
        g.Box(new Vector3(-FenceX, fenceY, (FenceZ0 + FenceZ1) / 2), new Vector3(1f, fenceHeight, FenceZ1 - FenceZ0), KerbStone);
        g.Box(new Vector3(FenceX, fenceY, (FenceZ0 + FenceZ1) / 2), new Vector3(1f, fenceHeight, FenceZ1 - FenceZ0), KerbStone);
        g.Box(new Vector3(0, fenceY, FenceZ0), new Vector3(FenceX * 2, fenceHeight, 1f), KerbStone);
        g.Box(new Vector3(0, fenceY, FenceZ1), new Vector3(FenceX * 2, fenceHeight, 1f), KerbStone);
        g.EndPiece("Cerca");

        // The tower by the start, and flags along the run.
        g.Box(new Vector3(-24f, 5f, 10f), new Vector3(5f, 10f, 5f), Concrete);
        g.Box(new Vector3(-24f, 10.6f, 10f), new Vector3(6.5f, 1.2f, 6.5f), Red);
        g.Box(new Vector3(-24f, 8f, 7.4f), new Vector3(4f, 1.2f, 0.2f), Blue, bevel: 0f, solid: false);
        g.EndPiece("Torre");
        for (float z = 20f; z < EndZ; z += 40f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (HalfWidth + 2.5f);
                g.Box(new Vector3(x, 2.5f, z), new Vector3(0.12f, 5f, 0.12f), PaintWhite, bevel: 0f, solid: false);
                g.Box(new Vector3(x + side * 0.6f, 4.5f, z), new Vector3(1.2f, 0.8f, 0.04f), ((int)(z / 40f) % 2 == 0) ? PaintYellow : Red, bevel: 0f, solid: false);
            }
        }
        g.EndPiece("Bandeiras");

        g.Finish();
        return g;
    }

    // A concrete ramp, its slope a shade darker than its sides, with yellow and black stripes on its lip: a band
    // across the top of the slope, facing the rider who rides up it, and the drop behind.
    static void Ramp(StaticGeometry g, float x0, float x1, float zLow, float zHigh, float height)
    {
        g.Ramp(x0, x1, zLow, zHigh, height, RampSlope, RampSide);
        Stripes(g, x0, x1, zHigh + StripeProud, height, facing: Vector3.UnitZ);
        var normal = Vector3.Normalize(new Vector3(0f, zHigh - zLow, -height));
        var lift = normal * StripeProud;
        float band = MathF.Min(0.8f, (zHigh - zLow) * 0.2f);
        float y0 = height * (zHigh - band - zLow) / (zHigh - zLow);
        int count = Math.Max(2, (int)((x1 - x0) / 0.8f));
        float w = (x1 - x0) / count;
        for (int i = 0; i < count; i++)
        {
            float a = x0 + i * w, b = a + w;
            g.Face([new Vector3(a, y0, zHigh - band) + lift, new Vector3(b, y0, zHigh - band) + lift,
                    new Vector3(b, height, zHigh) + lift, new Vector3(a, height, zHigh) + lift],
                   normal, i % 2 == 0 ? PaintYellow : Black, solid: false);
        }
    }

    // Yellow and black hazard stripes on a vertical face at z, from the ground up to height.
    static void Stripes(StaticGeometry g, float x0, float x1, float z, float height, Vector3? facing = null)
    {
        var n = facing ?? -Vector3.UnitZ;
        int count = Math.Max(2, (int)((x1 - x0) / 0.8f));
        float w = (x1 - x0) / count;
        for (int i = 0; i < count; i++)
        {
            float a = x0 + i * w, b = a + w;
            g.Face([new Vector3(a, 0, z), new Vector3(b, 0, z), new Vector3(b, height, z), new Vector3(a, height, z)], n, i % 2 == 0 ? PaintYellow : Black, solid: false);
        }
    }
}
