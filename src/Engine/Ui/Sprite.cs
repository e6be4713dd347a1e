namespace Asfalto.Engine;

/// <summary>A part of a texture shown by an image: a rectangle of the texture's pixels, from its top left.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UiRect pixels, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Pixels = pixels;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Whole(Texture texture) => new(texture, new UiRect(0, 0, texture.Width, texture.Height));

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The part of the texture, in texture pixels from the top left.</summary>
    public UiRect Pixels { get; }

    public override string ToString() => Name;
}
