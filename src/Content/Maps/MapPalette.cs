using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// The colours the built places are painted in (the city, the favela, the stunt track): surfaces, paint, walls,
/// plants, signs and what only the HUD picture shows. Colours live in the vertices, so a map's look is this list.
/// </summary>
public static class MapPalette
{
    // ---- the ground ----
    public static readonly Color Asphalt = Color.FromHex("#3B3F45");
    public static readonly Color KerbStone = Color.FromHex("#C9C2B3");
    public static readonly Color Sidewalk = Color.FromHex("#A69F92");
    public static readonly Color Concrete = Color.FromHex("#9A9A9A");
    public static readonly Color Earth = Color.FromHex("#8D6E63");
    public static readonly Color Grass = Color.FromHex("#558B2F");
    public static readonly Color Water = Color.FromHex("#4FC3F7");

    // ---- paint on the road ----
    public static readonly Color PaintWhite = Color.FromHex("#F2F2EE");
    public static readonly Color PaintYellow = Color.FromHex("#F2C230");

    // ---- plants ----
    public static readonly Color Leaves = Color.FromHex("#2E7D32");
    public static readonly Color Trunk = Color.FromHex("#7A5A3A");

    // ---- walls ----
    public static readonly Color Ochre = Color.FromHex("#E8C07A");
    public static readonly Color Terracotta = Color.FromHex("#E07A5F");
    public static readonly Color Sage = Color.FromHex("#81B29A");
    public static readonly Color Sand = Color.FromHex("#F2CC8F");
    public static readonly Color SlateBlue = Color.FromHex("#3D5A80");
    public static readonly Color Whitewash = Color.FromHex("#F4F1DE");
    public static readonly Color Brick = Color.FromHex("#B5651D");
    public static readonly Color DarkBrick = Color.FromHex("#A0522D");

    /// <summary>The plaster of the city's buildings, picked at random.</summary>
    public static readonly Color[] Plaster = [Ochre, Terracotta, Sage, Sand, SlateBlue, Whitewash, Concrete, Brick];

    /// <summary>The walls of the favela's houses, picked at random: bare brick half the time, plaster the rest.</summary>
    public static readonly Color[] HouseWalls =
        [DarkBrick, Brick, DarkBrick, Brick, Ochre, Terracotta, Sage, Sand, SlateBlue, Whitewash, Concrete, Terracotta];

    // ---- glass, metal, fittings ----
    public static readonly Color Glass = Color.FromHex("#3A4B5C");
    public static readonly Color ShopGlass = Color.FromHex("#2A3640");
    public static readonly Color Pole = Color.FromHex("#5B6066");
    public static readonly Color Rebar = Color.FromHex("#5A4636");
    public static readonly Color LampHead = Color.FromHex("#FFF3D6");
    public static readonly Color Black = Color.FromHex("#212121");

    // ---- signs, awnings, tanks ----
    public static readonly Color Red = Color.FromHex("#D32F2F");
    public static readonly Color Yellow = Color.FromHex("#FBC02D");
    public static readonly Color Blue = Color.FromHex("#1976D2");
    public static readonly Color PoliceBlue = Color.FromHex("#1F3A68");

    /// <summary>The shop-front awnings of the city, picked at random.</summary>
    public static readonly Color[] Awnings = [Red, Leaves, Blue, PaintYellow, Terracotta];

    // ---- the HUD picture only ----

    /// <summary>The city picture's ground between the streets and blocks.</summary>
    public static readonly Color PictureGround = Color.FromHex("#2B2E33");

    /// <summary>What a building's colour is shaded towards on the picture.</summary>
    public static readonly Color PictureRoofShade = Color.FromHex("#808080");

    /// <summary>The gas station's shop on the city picture.</summary>
    public static readonly Color PictureShop = Color.FromHex("#C8C4B4");

    /// <summary>The pickup point's dot.</summary>
    public static readonly Color PicturePickup = Color.FromHex("#FB8C00");
}
