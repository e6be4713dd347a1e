/*
 * Draws one of three scenes for an advert, on the full-screen card or in the much smaller banner
 * strip. Paint snaps the rectangle to whole pixels, clips to it and hands it to one scene method;
 * each scene draws back to front, so later shapes hide earlier ones, and ends or nearly ends with
 * calls to Bike, which calls Wheel. Positions and sizes are fractions of the rectangle, which lets
 * the same code serve both uses. Nothing is kept between calls beyond the read-only palette, so a
 * scene is redrawn in full each frame and must come out the same each time.
 */
using System.Numerics;
using Asfalto.AdNetwork;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Asfalto.Desktop.Ads;

/// <summary>Paints the picture of a house advert into a rectangle from flat shapes in the game's palette: the shop's bikes, the workshop, the favela at dusk.</summary>
static class AdArtPainter
{
    static readonly RlColor Asphalt = AdOverlay.Hex(0x3B3F45);
    static readonly RlColor RoadPaint = AdOverlay.Hex(0xF2F2EE);
    static readonly RlColor PaintYellow = AdOverlay.Hex(0xF2C230);
    static readonly RlColor Chrome = AdOverlay.Hex(0xC0C0C0);
    static readonly RlColor Tyre = AdOverlay.Hex(0x212121);
    static readonly RlColor Concrete = AdOverlay.Hex(0x9A9A9A);
    static readonly RlColor Glow = AdOverlay.Hex(0xFFD27A);
    /// <summary>
    /// Bikes reads indexes 0 to 2 and Favela reads 2, so fewer than three entries would throw.
    /// </summary>
    static readonly RlColor[] BikeColours = [AdOverlay.Hex(0xD32F2F), AdOverlay.Hex(0x1976D2), AdOverlay.Hex(0xFBC02D)];
    /// <summary>
    /// Favela picks by remainder of the length, so entries can be added or removed, but that
    /// recolours the houses.
    /// </summary>
    static readonly RlColor[] Plaster = [AdOverlay.Hex(0xE8C07A), AdOverlay.Hex(0xE07A5F), AdOverlay.Hex(0x81B29A), AdOverlay.Hex(0xF2CC8F), AdOverlay.Hex(0xF4F1DE), AdOverlay.Hex(0xB5651D)];

    public static void Paint(AdArt art, Rectangle r)
    {
        // Whole pixels, so the gradients (drawn at integer corners) and the shapes meet.
        r = new Rectangle(MathF.Floor(r.X), MathF.Floor(r.Y), MathF.Ceiling(r.Width), MathF.Ceiling(r.Height));
        // Scenes deliberately run over their edges, such as Favela's hill from -0.2 to 1.1 of the
        // width, and the scissor cuts that off. Raylib holds a single scissor area, not a stack,
        // so a caller's own clipping would not survive this call and the matching end.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        switch (art)
        {
            case AdArt.OtherBikes: Bikes(r); break;
            case AdArt.Workshop: Workshop(r); break;
            // Any value without a case of its own gets the favela, so a new AdArt member still
            // shows a picture.
            default: Favela(r); break;
        }
        Raylib.EndScissorMode();
    }

    static void Bikes(Rectangle r)
    {
        // The sky reaches 0.7 of the height although the horizon is at 0.62; the road painted
        // later hides the surplus, so no gap can open between them.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(r.Height * 0.7f) + 1, AdOverlay.Hex(0x4FC3F7), AdOverlay.Hex(0xF4F1DE));
        // Palms and a low building line on the horizon.
        float horizon = r.Y + r.Height * 0.62f;
        for (int i = 0; i < 5; i++)
        {
            float x = r.X + r.Width * (0.08f + 0.21f * i), w = r.Width * 0.12f, h = r.Height * (0.16f + 0.05f * (i % 3));
            Raylib.DrawRectangleRec(new Rectangle(x, horizon - h, w, h), i % 2 == 0 ? AdOverlay.Hex(0xF2CC8F) : AdOverlay.Hex(0x81B29A));
        }
        Raylib.DrawRectangleRec(new Rectangle(r.X, horizon, r.Width, r.Height - (horizon - r.Y)), Asphalt);
        Raylib.DrawRectangleRec(new Rectangle(r.X, horizon, r.Width, r.Height * 0.03f), AdOverlay.Hex(0xC9C2B3));
        float lane = r.Y + r.Height * 0.9f;
        // Dashes are half the step long, giving equal gaps. They start at 0, 0.16 and so on to
        // 0.96 of the width, where the scissor cuts the last one.
        for (float x = r.X; x < r.X + r.Width; x += r.Width * 0.16f)
            Raylib.DrawRectangleRec(new Rectangle(x, lane, r.Width * 0.08f, r.Height * 0.025f), RoadPaint);
        // The smaller limit wins, so bikes fit both wide and tall rectangles. Centres are 0.3 of
        // the width apart; at 0.26, with the middle one 1.12 times larger, the wheels of
        // neighbours still don't touch.
        float size = MathF.Min(r.Width * 0.26f, r.Height * 0.55f);
        for (int i = 0; i < 3; i++)
            Bike(new Vector2(r.X + r.Width * (0.2f + 0.3f * i), r.Y + r.Height * 0.86f), size * (i == 1 ? 1.12f : 1f), BikeColours[i], sport: i == 1);
    }

    static void Workshop(Rectangle r)
    {
        float floor = r.Y + r.Height * 0.74f;
        // The cast drops the fraction, so one pixel is added: at height 101 the floor starts at
        // 74.74 and the wall is 75 high instead of 74. The floor, drawn next, covers any excess.
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)(floor - r.Y) + 1, AdOverlay.Hex(0xF2CC8F), AdOverlay.Hex(0xE8C07A));
        Raylib.DrawRectangleRec(new Rectangle(r.X, floor, r.Width, r.Height - (floor - r.Y)), Concrete);
        // The tool board with its spanners.
        var board = new Rectangle(r.X + r.Width * 0.06f, r.Y + r.Height * 0.14f, r.Width * 0.3f, r.Height * 0.38f);
        Raylib.DrawRectangleRec(board, AdOverlay.Hex(0xA0522D));
        for (int i = 0; i < 5; i++)
        {
            float x = board.X + board.Width * (0.14f + 0.18f * i);
            float len = board.Height * (0.45f + 0.08f * (i % 3));
            // The lower limit of 2 pixels keeps the tools visible at banner size.
            Raylib.DrawLineEx(new Vector2(x, board.Y + board.Height * 0.15f), new Vector2(x, board.Y + board.Height * 0.15f + len), MathF.Max(2f, board.Width * 0.03f), Chrome);
            Raylib.DrawCircleV(new Vector2(x, board.Y + board.Height * 0.15f), board.Width * 0.035f, Chrome);
        }
        // A hanging lamp and its light.
        float lampX = r.X + r.Width * 0.62f;
        Raylib.DrawLineEx(new Vector2(lampX, r.Y), new Vector2(lampX, r.Y + r.Height * 0.12f), 2f, Tyre);
        // Raylib wants triangle corners counter-clockwise (top, left, right here) and culls the
        // reverse order. The other triangles below follow the same rule.
        Raylib.DrawTriangle(new Vector2(lampX, r.Y + r.Height * 0.1f), new Vector2(lampX - r.Width * 0.05f, r.Y + r.Height * 0.2f),
                            new Vector2(lampX + r.Width * 0.05f, r.Y + r.Height * 0.2f), Tyre);
        Raylib.DrawCircleV(new Vector2(lampX, r.Y + r.Height * 0.21f), r.Width * 0.02f, Glow);
        // The lift with its yellow and black edge, and the bike on it.
        var lift = new Rectangle(r.X + r.Width * 0.4f, floor - r.Height * 0.12f, r.Width * 0.46f, r.Height * 0.05f);
        // The post runs from the platform's top down to the floor and is drawn first, so the
        // platform covers its upper end.
        Raylib.DrawRectangleRec(new Rectangle(lift.X + lift.Width * 0.45f, lift.Y, lift.Width * 0.1f, floor - lift.Y), AdOverlay.Hex(0x3D5A80));
        Raylib.DrawRectangleRec(lift, PaintYellow);
        for (float x = lift.X; x < lift.X + lift.Width; x += lift.Height * 2f)
            Raylib.DrawRectangleRec(new Rectangle(x, lift.Y, lift.Height, lift.Height), Tyre);
        // The platform's top edge serves as the bike's ground, so the wheels rest on it.
        Bike(new Vector2(lift.X + lift.Width * 0.5f, lift.Y), MathF.Min(lift.Width * 0.8f, r.Height * 0.5f), BikeColours[0], sport: false);
        // A spare wheel leaning on the wall.
        var wheel = new Vector2(r.X + r.Width * 0.2f, floor - r.Height * 0.1f);
        Raylib.DrawCircleV(wheel, r.Height * 0.1f, Tyre);
        Raylib.DrawCircleV(wheel, r.Height * 0.06f, Chrome);
        Raylib.DrawCircleV(wheel, r.Height * 0.02f, Tyre);
    }

    static void Favela(Rectangle r)
    {
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height + 1, AdOverlay.Hex(0x3D5A80), AdOverlay.Hex(0xE07A5F));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.82f, r.Y + r.Height * 0.2f), r.Height * 0.07f, AdOverlay.Hex(0xF4F1DE));
        // The hill, then rows of houses climbing it, brighter towards the front.
        var foot = new Vector2(r.X, r.Y + r.Height);
        Raylib.DrawTriangle(new Vector2(r.X + r.Width * 0.45f, r.Y + r.Height * 0.25f), foot - new Vector2(r.Width * 0.2f, 0), new Vector2(r.X + r.Width * 1.1f, r.Y + r.Height), AdOverlay.Hex(0x8D6E63));
        // A fixed start makes the houses identical on every call; a varying one would make them
        // flicker from frame to frame.
        uint seed = 7;
        for (int row = 0; row < 5; row++)
        {
            float baseY = r.Y + r.Height * (0.42f + 0.13f * row);
            // Falls from 0.45 in the back row to 0.17 in the front, so the rows flatten towards
            // the foot of the hill.
            float slope = 0.45f - 0.07f * row;
            for (int i = 0; i < 9; i++)
            {
                // Advances once per house and relies on uint overflow wrapping. The first house
                // gets 0x3D20BDBA. An extra step anywhere would change all houses after it.
                seed = seed * 1664525u + 1013904223u;
                float x = r.X + r.Width * (0.02f + 0.11f * i) + (row % 2) * r.Width * 0.05f;
                // Screen Y grows downwards, so this lowers a house the further it is from the
                // hilltop at 0.45 of the width. The first one, 0.43 away, sinks by 0.43 * 0.45,
                // about 0.19 of the height.
                float lift = MathF.Abs(x - (r.X + r.Width * 0.45f)) / r.Width * r.Height * slope;
                // Separate bits of the seed vary each measure: the top four give a width of 0.09
                // to 0.12, the next ones a height of 0.11 to 0.166. For 0x3D20BDBA they are 3 and
                // 5, so 0.096 and 0.15.
                float w = r.Width * (0.09f + (seed >> 28) * 0.002f), h = r.Height * (0.11f + ((seed >> 24) & 7) * 0.008f);
                float y = baseY + lift - h;
                var colour = Plaster[(int)((seed >> 16) % (uint)Plaster.Length)];
                Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), colour);
                Raylib.DrawRectangleRec(new Rectangle(x, y, w, h * 0.08f), AdOverlay.Hex(0x9A9A9A));
                // Windows, some lit.
                float ww = w * 0.2f, wh = h * 0.3f;
                for (int k = 0; k < 2; k++)
                {
                    // Bits 3 and 4 decide the left and right window; both are set in 0x3D20BDBA,
                    // so the first house has two lit.
                    bool lit = ((seed >> (k + 3)) & 1) == 1;
                    Raylib.DrawRectangleRec(new Rectangle(x + w * (0.18f + 0.42f * k), y + h * 0.3f, ww, wh), lit ? Glow : AdOverlay.Hex(0x3B3F45));
                }
            }
        }
        // The overhead wires.
        for (int i = 0; i < 3; i++)
        {
            float y = r.Y + r.Height * (0.35f + 0.08f * i);
            Raylib.DrawLineBezier(new Vector2(r.X, y), new Vector2(r.X + r.Width, y + r.Height * 0.06f), MathF.Max(1f, r.Height * 0.006f), Tyre);
        }
        Bike(new Vector2(r.X + r.Width * 0.22f, r.Y + r.Height * 0.98f), MathF.Min(r.Width * 0.28f, r.Height * 0.42f), BikeColours[2], sport: false);
    }

    /// <summary>A bike side on, facing right, standing on <paramref name="ground"/> (its centre), <paramref name="size"/> pixels long.</summary>
    static void Bike(Vector2 ground, float size, RlColor colour, bool sport)
    {
        // The wheel centres sit one radius above the ground, so the tyres just touch it. All other
        // points are also offsets in units of size, which keeps the proportions at any scale.
        float wheel = size * 0.19f;
        var rear = new Vector2(ground.X - size * 0.32f, ground.Y - wheel);
        var front = new Vector2(ground.X + size * 0.32f, ground.Y - wheel);
        var seat = new Vector2(ground.X - size * 0.08f, ground.Y - size * 0.46f);
        var head = new Vector2(ground.X + size * 0.2f, ground.Y - size * 0.5f);
        float t = MathF.Max(2f, size * 0.035f);
        // Wheels with chrome rims.
        Wheel(rear, wheel);
        Wheel(front, wheel);
        // Swing arm, frame and fork.
        Raylib.DrawLineEx(rear, new Vector2(ground.X - size * 0.02f, ground.Y - size * 0.26f), t, Chrome);
        Raylib.DrawLineEx(front, head, t, Chrome);
        // Body: tank and tail, and a fairing for the sport bike.
        Raylib.DrawTriangle(new Vector2(seat.X - size * 0.2f, seat.Y + size * 0.02f), new Vector2(ground.X + size * 0.05f, ground.Y - size * 0.22f), new Vector2(head.X, head.Y + size * 0.02f), colour);
        Raylib.DrawTriangle(new Vector2(seat.X - size * 0.2f, seat.Y + size * 0.02f), new Vector2(ground.X - size * 0.1f, ground.Y - size * 0.24f), new Vector2(ground.X + size * 0.05f, ground.Y - size * 0.22f), colour);
        if (sport)
            Raylib.DrawTriangle(new Vector2(head.X - size * 0.02f, head.Y - size * 0.04f), new Vector2(ground.X + size * 0.08f, ground.Y - size * 0.18f), new Vector2(head.X + size * 0.14f, ground.Y - size * 0.24f), colour);
        Raylib.DrawRectangleRounded(new Rectangle(seat.X - size * 0.16f, seat.Y - size * 0.04f, size * 0.24f, size * 0.06f), 0.6f, 4, Tyre);
        // Handlebar and headlight.
        Raylib.DrawLineEx(head, head + new Vector2(-size * 0.06f, -size * 0.08f), t, Tyre);
        Raylib.DrawCircleV(head + new Vector2(size * 0.05f, size * 0.03f), size * 0.03f, Glow);
        // Engine block.
        Raylib.DrawRectangleRec(new Rectangle(ground.X - size * 0.1f, ground.Y - size * 0.26f, size * 0.16f, size * 0.1f), Asphalt);
    }

    static void Wheel(Vector2 centre, float radius)
    {
        // Each smaller disc covers the middle of the one before, leaving rings, so the order must
        // stay from largest to smallest. With radius 100 the rim shows between 50 and 68.
        Raylib.DrawCircleV(centre, radius, Tyre);
        Raylib.DrawCircleV(centre, radius * 0.68f, Chrome);
        Raylib.DrawCircleV(centre, radius * 0.5f, Tyre);
        Raylib.DrawCircleV(centre, radius * 0.14f, Chrome);
    }
}
