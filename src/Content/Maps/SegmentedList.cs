namespace Asfalto.Content.Maps;

/// <summary>
/// A list that grows by whole segments of <see cref="SegmentLength"/> items and never copies what it holds: a map's
/// collision faces run to millions of items, and a list that doubles would copy them and leave every smaller array
/// behind as garbage on the large-object heap.
/// </summary>
sealed class SegmentedList<T>
{
    const int Shift = 15;

    /// <summary>Items in each segment.</summary>
    public const int SegmentLength = 1 << Shift;

    readonly List<T[]> segments = new();

    /// <summary>Items added so far.</summary>
    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return segments[index >> Shift][index & (SegmentLength - 1)];
        }
    }

    public void Add(T item)
    {
        int slot = Count & (SegmentLength - 1);
        if (slot == 0 && Count >> Shift == segments.Count) segments.Add(new T[SegmentLength]);
        segments[Count >> Shift][slot] = item;
        Count++;
    }

    /// <summary>Copies the items, in order, into <paramref name="into"/> (at least <see cref="Count"/> long).</summary>
    public void CopyTo(Span<T> into)
    {
        for (int s = 0, left = Count; left > 0; s++, left -= SegmentLength)
            segments[s].AsSpan(0, Math.Min(left, SegmentLength)).CopyTo(into[(s << Shift)..]);
    }

    public T[] ToArray()
    {
        var array = new T[Count];
        CopyTo(array);
        return array;
    }
}
