using System.Numerics;

namespace Asfalto.Content.Maps;

/// <summary>
/// A list that grows by whole segments and never copies what it holds: a map's collision faces run to millions of
/// items, and a list that doubles would copy them and leave every smaller array behind as garbage on the large-object
/// heap. A small part of a map keeps its faces in short segments, so that it holds little more than it needs.
/// </summary>
sealed class SegmentedList<T>
{
    /// <summary>Items in each segment of a list made without a size: 32,768.</summary>
    public const int DefaultSegmentLength = 1 << 15;

    readonly List<T[]> segments = new();
    readonly int shift;

    /// <summary>A list whose segments hold <paramref name="segmentLength"/> items each (a power of two).</summary>
    public SegmentedList(int segmentLength = DefaultSegmentLength)
    {
        if (segmentLength <= 0 || !BitOperations.IsPow2(segmentLength))
            throw new ArgumentOutOfRangeException(nameof(segmentLength), segmentLength, "a segment holds a power of two of items");
        shift = BitOperations.Log2((uint)segmentLength);
        SegmentLength = segmentLength;
    }

    /// <summary>Items in each segment.</summary>
    public int SegmentLength { get; }

    /// <summary>Items added so far.</summary>
    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return segments[index >> shift][index & (SegmentLength - 1)];
        }
    }

    public void Add(T item)
    {
        int slot = Count & (SegmentLength - 1);
        if (slot == 0 && Count >> shift == segments.Count) segments.Add(new T[SegmentLength]);
        segments[Count >> shift][slot] = item;
        Count++;
    }

    /// <summary>Adds <paramref name="items"/> at the end, in order.</summary>
    public void AddRange(ReadOnlySpan<T> items)
    {
        while (items.Length > 0)
        {
            int slot = Count & (SegmentLength - 1);
            if (slot == 0 && Count >> shift == segments.Count) segments.Add(new T[SegmentLength]);
            int n = Math.Min(items.Length, SegmentLength - slot);
            items[..n].CopyTo(segments[Count >> shift].AsSpan(slot, n));
            Count += n;
            items = items[n..];
        }
    }

    /// <summary>The items held in segment <paramref name="index"/> (of <see cref="SegmentCount"/>), in order.</summary>
    public ReadOnlySpan<T> Segment(int index) =>
        segments[index].AsSpan(0, Math.Clamp(Count - index * SegmentLength, 0, SegmentLength));

    /// <summary>Segments holding items.</summary>
    public int SegmentCount => (Count + SegmentLength - 1) >> shift;

    /// <summary>Empties the list, keeping its segments for the items added next.</summary>
    public void Clear() => Count = 0;

    /// <summary>Copies the items, in order, into <paramref name="into"/> (at least <see cref="Count"/> long).</summary>
    public void CopyTo(Span<T> into)
    {
        for (int s = 0, left = Count; left > 0; s++, left -= SegmentLength)
            segments[s].AsSpan(0, Math.Min(left, SegmentLength)).CopyTo(into[(s << shift)..]);
    }

    public T[] ToArray()
    {
        var array = new T[Count];
        CopyTo(array);
        return array;
    }
}
