using System.Runtime.InteropServices;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls raylib does not wrap (a depth-only clear, texture compare parameters, a flush, the
/// renderer's name), taken straight from the platform's GL library. Where the library cannot be found the calls report false
/// and callers fall back on what raylib offers. Call only while the window's context is current.
/// </summary>
public static unsafe class GlNative
{
    const uint DepthBufferBit = 0x0100, Renderer = 0x1F01, Texture2D = 0x0DE1;
    const uint TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;

    static readonly delegate* unmanaged<uint, void> clear;
    static readonly delegate* unmanaged<uint, byte*> getString;
    static readonly delegate* unmanaged<uint, uint, void> bindTexture;
    static readonly delegate* unmanaged<uint, uint, int, void> texParameteri;
    static readonly delegate* unmanaged<void> flush;

    static GlNative()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var c) && NativeLibrary.TryGetExport(lib, "glGetString", out var g) &&
                NativeLibrary.TryGetExport(lib, "glBindTexture", out var b) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var t))
            {
                clear = (delegate* unmanaged<uint, void>)c;
                getString = (delegate* unmanaged<uint, byte*>)g;
                bindTexture = (delegate* unmanaged<uint, uint, void>)b;
                texParameteri = (delegate* unmanaged<uint, uint, int, void>)t;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
                return;
            }
        }
    }

    public static bool Available => clear != null;

    /// <summary>
    /// Sends what has been drawn so far on to the GL without waiting for it (nothing where the call is not to be had). A
    /// software GL starts rasterising what it was sent while the caller goes on drawing.
    /// </summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>Clears the depth of the bound framebuffer only; false when that call is not to be had.</summary>
    public static bool ClearDepth()
    {
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name…), or "" when unknown.</summary>
    public static string RendererName()
    {
        if (getString == null) return "";
        var s = getString(Renderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
    }

    /// <summary>
    /// Makes a depth texture compare against the reference depth when sampled (a shadow sampler), filtered linearly so
    /// one look-up blends the four nearest comparisons where the GL does so; false when it cannot be set.
    /// </summary>
    public static bool MakeShadowSampler(uint depthTexture)
    {
        if (texParameteri == null) return false;
        bindTexture(Texture2D, depthTexture);
        texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        texParameteri(Texture2D, TextureMagFilter, (int)Linear);
        bindTexture(Texture2D, 0);
        return true;
    }
}
