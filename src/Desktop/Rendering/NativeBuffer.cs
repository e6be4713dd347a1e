using System.Runtime.InteropServices;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// A zeroed native array for the length of one upload: large blocks go back to the system when freed, so staging a
/// mesh for the GPU leaves nothing behind on the managed heap.
/// </summary>
public readonly unsafe struct NativeBuffer<T> : IDisposable where T : unmanaged
{
    readonly T* items;
    readonly int length;

    public NativeBuffer(int length)
    {
        this.length = Math.Max(length, 0);
        items = (T*)NativeMemory.AllocZeroed((nuint)Math.Max(this.length, 1), (nuint)sizeof(T));
    }

    public Span<T> Span => new(items, length);

    public void Dispose() => NativeMemory.Free(items);
}
