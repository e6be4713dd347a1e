using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>
/// The game's icon, drawn by code: the night blue of the boot cover in a rounded square, the avenue across its lower
/// part with its yellow lane marks, and a red wheel-and-sun disc over the horizon. Written as a PNG for the desktop
/// entry of a release build (<c>asfalto --write-icon FILE</c>).
/// </summary>
public static class AppIcon
{
    public const int Size = 128;

    /// <summary>The icon's RGBA pixels, <see cref="Size"/> × <see cref="Size"/>, rows from the top.</summary>
    public static byte[] Pixels()
    {
        var night = Color.FromHex("#15181D");
        var sky = Color.FromHex("#1F2B4D");
        var dusk = Color.FromHex("#E9935A");
        var asphalt = Color.FromHex("#3B3F45");
        var paint = Color.FromHex("#F2C230");
        var red = Color.FromHex("#D7263D");
        var rgba = new byte[Size * Size * 4];
        const float radius = 22f, horizon = 84f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            // Rounded corners: outside the rounded square the icon is clear.
            float cx = Math.Clamp(x + 0.5f, radius, Size - radius), cy = Math.Clamp(y + 0.5f, radius, Size - radius);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float edge = radius - MathF.Sqrt(dx * dx + dy * dy);
            float alpha = Math.Clamp(edge + 0.5f, 0f, 1f);
            Color c;
            if (y < horizon)
            {
                float t = y / horizon;
                c = Blend(sky, dusk, t * t);
                float sx = x + 0.5f - 64f, sy = y + 0.5f - horizon;
                float d = MathF.Sqrt(sx * sx + sy * sy);
                if (d < 34f) c = red;
                if (d < 20f) c = Blend(red, night, 0.55f);
                if (d < 9f) c = red;
            }
            else if (y < horizon + 4) c = Color.FromHex("#C9C2B3");
            else
            {
                c = asphalt;
                bool lane = y >= 104 && y < 110 && (x + 6) % 32 < 18;
                if (lane) c = paint;
            }
            if (edge < 3f && edge > 0f) c = Blend(c, night, 0.5f);
            int i = (y * Size + x) * 4;
            rgba[i] = Color.ToByte(c.R);
            rgba[i + 1] = Color.ToByte(c.G);
            rgba[i + 2] = Color.ToByte(c.B);
            rgba[i + 3] = Color.ToByte(alpha);
        }
        return rgba;
    }

    /// <summary>The icon as a PNG file.</summary>
    public static byte[] Png() => PngEncoder.Encode(Size, Size, Pixels());

    static Color Blend(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
