namespace Asfalto.Engine;

/// <summary>A colour stored as four bytes (red, green, blue, alpha, 0..255; sRGB): how meshes keep their vertex colours.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    /// <summary>The colour rounded to bytes, each channel clamped to 0..1 first.</summary>
    public static Color32 From(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    /// <summary>The colour as fractions 0..1.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
