/*
 * Paints the rider's clothing patterns pixel by pixel and offers them as five lists of choices.
 * Reading a list's property for the first time runs its Lazy factory, which paints that list's
 * textures and leaves the other lists unpainted; later reads return the same array. The pattern
 * methods parse their hex colours once, then hand Texture.Procedural a function from pixel to
 * colour. A pattern meets itself at the tile's edges only while its repeat divides Size, so a new
 * period or cell must keep to that.
 */
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The outfit's textures, drawn from code: jackets (the skins), shorts, helmets, backpacks and shoes. Each is a
/// tile of <see cref="Size"/> pixels that repeats once per metre on the rider (the meshes' planar texture
/// coordinates), with its name as the outfit screens show it. Made once per process and shared: they never change.
/// </summary>
public static class OutfitTextures
{
    /// <summary>
    /// 96 is a multiple of the repeats used below (4, 6, 12, 16, 24, 32 and 48); another size could
    /// leave seams.
    /// </summary>
    public const int Size = 96;

    /// <summary>
    /// Name may differ from the name given to the texture: "Preta" is both a pair of shorts and a
    /// backpack, while their textures are named apart.
    /// </summary>
    public readonly record struct Choice(string Name, Texture Texture);

    /// <summary>
    /// Callers pick by index, so reordering or inserting entries changes what an existing index
    /// means.
    /// </summary>
    static readonly Lazy<Choice[]> skins = new(() =>
    [
        new("Jaqueta azul", Solid("Jaqueta azul", "#1976D2")),
        new("Camisa canarinho", Stripes("Camisa canarinho", "#FBC02D", "#2E7D32", 12, 3, vertical: true)),
        new("Corrida vermelha", Stripes("Corrida vermelha", "#D32F2F", "#F2F2EE", 24, 5, vertical: false)),
        new("Camuflada", Camo("Camuflada", "#558B2F", "#2E7D32", "#8D6E63")),
        new("Preta com raio", Zigzag("Preta com raio", "#212121", "#F2C230")),
        new("Xadrez laranja", Checks("Xadrez laranja", "#E07A5F", "#F4F1DE", 12)),
    ]);

    static readonly Lazy<Choice[]> shorts = new(() =>
    [
        new("Jeans", Stripes("Jeans", "#3D5A80", "#35506F", 4, 1, vertical: true)),
        new("Preta", Solid("Bermuda preta", "#2B2B2B")),
        new("Camuflada", Camo("Bermuda camuflada", "#6D7F4A", "#3F4F2A", "#A1887F")),
        new("Tropical", Dots("Tropical", "#E07A5F", "#FBC02D", 16)),
    ]);

    static readonly Lazy<Choice[]> helmets = new(() =>
    [
        new("Amarelo", Solid("Capacete amarelo", "#FBC02D")),
        new("Branco com faixa", Stripes("Capacete faixa", "#F2F2EE", "#D32F2F", 48, 10, vertical: true)),
        new("Preto fosco", Solid("Capacete preto", "#2A2C30")),
        new("Verde e amarelo", Stripes("Capacete Brasil", "#2E7D32", "#FBC02D", 24, 12, vertical: false)),
        new("Rosa choque", Dots("Capacete rosa", "#E91E63", "#F8BBD0", 24)),
    ]);

    static readonly Lazy<Choice[]> backpacks = new(() =>
    [
        new("Preta", Solid("Mochila preta", "#2B2B2B")),
        new("Vermelha", Solid("Mochila vermelha", "#C62828")),
        new("Camuflada", Camo("Mochila camuflada", "#558B2F", "#33691E", "#795548")),
        new("Amarela listrada", Stripes("Mochila amarela", "#FBC02D", "#212121", 16, 4, vertical: false)),
    ]);

    static readonly Lazy<Choice[]> shoes = new(() =>
    [
        new("Branco", Solid("Tenis branco", "#ECEFF1")),
        new("Preto", Solid("Tenis preto", "#1F1F1F")),
        new("Vermelho", Stripes("Tenis vermelho", "#D32F2F", "#F2F2EE", 32, 6, vertical: false)),
    ]);

    /// <summary>The jackets: the skins the skin shop sells, by index.</summary>
    public static IReadOnlyList<Choice> Skins => skins.Value;
    public static IReadOnlyList<Choice> Shorts => shorts.Value;
    public static IReadOnlyList<Choice> Helmets => helmets.Value;
    public static IReadOnlyList<Choice> Backpacks => backpacks.Value;
    public static IReadOnlyList<Choice> Shoes => shoes.Value;

    static Texture Solid(string name, string hex)
    {
        var c = Color.FromHex(hex);
        // A faint weave so that a plain colour still reads as cloth.
        return Texture.Procedural(name, Size, Size, (x, y) => ((x + y) % 6 == 0) ? c * 0.93f : c);
    }

    static Texture Stripes(string name, string a, string b, int period, int width, bool vertical)
    {
        Color ca = Color.FromHex(a), cb = Color.FromHex(b);
        // The first width pixels of each period take colour b: with 12 and 3, x from 0 to 2 is b
        // and 3 to 11 is a.
        return Texture.Procedural(name, Size, Size, (x, y) => ((vertical ? x : y) % period) < width ? cb : ca);
    }

    static Texture Checks(string name, string a, string b, int cell)
    {
        Color ca = Color.FromHex(a), cb = Color.FromHex(b);
        // Integer division numbers the squares; an odd sum gives b, as at (13, 5) with cell 12: 1
        // + 0. Size / cell must be even, or equal colours meet at the edge.
        return Texture.Procedural(name, Size, Size, (x, y) => ((x / cell + y / cell) % 2 == 0) ? ca : cb);
    }

    static Texture Dots(string name, string a, string b, int cell)
    {
        Color ca = Color.FromHex(a), cb = Color.FromHex(b);
        return Texture.Procedural(name, Size, Size, (x, y) =>
        {
            int dx = x % cell - cell / 2, dy = y % cell - cell / 2;
            // The squared radius is an integer division: cell 16 gives 256 / 9 = 28, so (5, 1) at
            // 26 is inside and (5, 2) at 29 is outside.
            return dx * dx + dy * dy < cell * cell / 9 ? cb : ca;
        });
    }

    static Texture Zigzag(string name, string a, string b)
    {
        Color ca = Color.FromHex(a), cb = Color.FromHex(b);
        return Texture.Procedural(name, Size, Size, (x, y) =>
        {
            // Falls from 12 to 0 and climbs back every 24 pixels, the bolt's slant.
            int tooth = Math.Abs(x % 24 - 12);
            // The bolt's middle lies at y % 48 = 18 + tooth, between 18 and 30, and reaches 3
            // pixels either way, so it stays clear of the wrap at 48.
            return Math.Abs(y % 48 - 24 - tooth + 6) < 4 ? cb : ca;
        });
    }

    // Blobs from a few overlapping waves: three colours in irregular patches that tile seamlessly.
    static Texture Camo(string name, string a, string b, string c)
    {
        Color ca = Color.FromHex(a), cb = Color.FromHex(b), cc = Color.FromHex(c);
        return Texture.Procedural(name, Size, Size, (x, y) =>
        {
            // One full turn across the tile; the whole-number multiples of u and v below make
            // opposite edges agree.
            float u = x * MathF.Tau / Size, v = y * MathF.Tau / Size;
            float n = MathF.Sin(u * 2f + MathF.Sin(v * 3f)) + MathF.Sin(v * 2f + 1.3f * MathF.Cos(u * 1f)) * 0.8f;
            // n stays within 1.8 of zero; at (0, 0) it is 0.8 * sin(1.3), about 0.77, which gives
            // b.
            return n > 0.6f ? cb : n < -0.7f ? cc : ca;
        });
    }
}
