using Raylib_cs;

namespace Asfalto.Desktop.Rendering;

/// <summary>An engine texture uploaded to the GPU; kept in <see cref="Engine.Texture.BackendHandle"/> and uploaded again when its pixels change.</summary>
public sealed class GpuTexture
{
    public Texture2D Texture;
    int version;

    GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        this.version = version;
    }

    /// <summary>Frees the GPU copy of <paramref name="texture"/>, if any; the next use uploads it again.</summary>
    public static void Release(Engine.Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture g) return;
        Raylib.UnloadTexture(g.Texture);
        texture.BackendHandle = null;
    }

    public static unsafe Texture2D Of(Engine.Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g)
        {
            if (g.version == texture.Version) return g.Texture;
            Raylib.UnloadTexture(g.Texture);
        }
        Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        texture.BackendHandle = new GpuTexture(t, texture.Version);
        return t;
    }
}
