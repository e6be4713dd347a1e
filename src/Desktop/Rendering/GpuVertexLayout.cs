using System.Numerics;
using System.Runtime.InteropServices;
using Asfalto.Engine;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// The vertex layout of meshes on the GPU: one interleaved buffer a mesh, 20 bytes a vertex (position as three floats,
/// the normal packed into 10 bits a component, the colour as four bytes), 28 with texture coordinates (two floats),
/// which only meshes that carry them get. On software GL the buffers live in the process's memory, so the layout is
/// what the drawn map costs there. Meshes built here draw through raylib's <c>DrawMesh</c> (their attribute state is
/// kept in the vertex array object) and unload with <c>UnloadMesh</c>.
/// </summary>
public static unsafe class GpuVertexLayout
{
    const int GlFloat = 0x1406, GlPackedNormal = 0x8D9F; // GL_INT_2_10_10_10_REV, read as signed normalized
    const int GlUnsignedByte = 0x1401;
    const uint PositionAt = 0, TexCoordAt = 1, NormalAt = 2, ColorAt = 3; // raylib's shader attribute locations
    const int IndexBufferSlot = 6, BufferSlots = 16;

    /// <summary>Bytes a vertex takes on the GPU, with or without texture coordinates.</summary>
    public static int Stride(bool textureCoordinates) => textureCoordinates ? 28 : 20;

    /// <summary>A unit normal in 10 bits a signed component (x in the low bits), 511 for 1.</summary>
    public static uint PackNormal(Vector3 n)
    {
        static uint Component(float v) => (uint)(int)MathF.Round(Math.Clamp(v, -1f, 1f) * 511f) & 0x3FF;
        return Component(n.X) | Component(n.Y) << 10 | Component(n.Z) << 20;
    }

    /// <summary>A normal packed by <see cref="PackNormal"/> as the GL reads it (each component /511, at least −1), not renormalized.</summary>
    public static Vector3 UnpackNormal(uint packed)
    {
        static float Component(uint bits)
        {
            int v = (int)(bits << 22) >> 22;   // sign-extend the 10 bits
            return MathF.Max(v / 511f, -1f);
        }
        return new Vector3(Component(packed & 0x3FF), Component(packed >> 10 & 0x3FF), Component(packed >> 20 & 0x3FF));
    }

    /// <summary>
    /// Uploads one mesh from its arrays (all of <paramref name="positions"/>' length; <paramref name="uv"/> empty for
    /// none) and returns raylib's handle for it. Needs the window's GL context.
    /// </summary>
    public static RMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors,
        ReadOnlySpan<Vector2> uv, ReadOnlySpan<ushort> indices)
    {
        int n = positions.Length;
        bool withUv = !uv.IsEmpty;
        int stride = Stride(withUv);
        byte* packed = (byte*)NativeMemory.Alloc((nuint)(Math.Max(n, 1) * stride));
        try
        {
            for (int i = 0; i < n; i++)
            {
                byte* v = packed + i * stride;
                *(Vector3*)v = positions[i];
                *(uint*)(v + 12) = PackNormal(normals[i]);
                *(Color32*)(v + 16) = colors[i];
                if (withUv) *(Vector2*)(v + 20) = uv[i];
            }

            var m = new RMesh(n, indices.Length / 3);
            m.VaoId = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(m.VaoId);
            m.VboId = (uint*)Raylib.MemAlloc(BufferSlots * sizeof(uint));
            m.VboId[0] = Rlgl.LoadVertexBuffer(packed, n * stride, false);
            Attribute(PositionAt, 3, GlFloat, false, stride, 0);
            Attribute(NormalAt, 4, GlPackedNormal, true, stride, 12);
            Attribute(ColorAt, 4, GlUnsignedByte, true, stride, 16);
            if (withUv) Attribute(TexCoordAt, 2, GlFloat, false, stride, 20);
            else Rlgl.DisableVertexAttribute(TexCoordAt);
            fixed (ushort* ix = indices) m.VboId[IndexBufferSlot] = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
            // The indices live in the GL's element buffer; raylib draws indexed only while the mesh's index pointer is
            // set, so it points at a token allocation instead of a CPU copy (freed with the mesh, never read).
            m.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
            return m;
        }
        finally
        {
            NativeMemory.Free(packed);
        }
    }

    static void Attribute(uint at, int components, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(at, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(at);
    }
}
