namespace Asfalto.Content.Maps;

/// <summary>
/// The seeded random of a map's build: for a seed, <see cref="Next()"/>, <see cref="Next(int)"/>,
/// <see cref="Next(int, int)"/> and <see cref="NextDouble"/> give exactly the numbers a <see cref="Random"/> made with
/// that seed gives, call for call (Knuth's subtractive generator, 55 words of state), so the maps built with it stay the
/// places they have always been. Unlike <see cref="Random"/> its state can be copied: a build can note where the
/// numbers of a part of the map start and draw that part later, or on another thread, from a copy.
/// </summary>
public sealed class MapRandom
{
    const int Modulus = int.MaxValue;
    const int SeedConstant = 161803398;

    // Words 1..55 are the generator's state (word 0 is unused); each draw replaces the word at `next` with its
    // difference from the word at `lagged`, 21 places behind.
    readonly int[] words = new int[56];
    int next, lagged = 21;

    public MapRandom(int seed)
    {
        int start = SeedConstant - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        words[55] = start;
        int previous = start, term = 1, at = 0;
        for (int i = 1; i < 55; i++)
        {
            at += 21;
            if (at >= 55) at -= 55;
            words[at] = term;
            term = previous - term;
            if (term < 0) term += Modulus;
            previous = words[at];
        }
        for (int round = 1; round < 5; round++)
        for (int i = 1; i < 56; i++)
        {
            int from = i + 30;
            if (from >= 55) from -= 55;
            words[i] -= words[1 + from];
            if (words[i] < 0) words[i] += Modulus;
        }
    }

    MapRandom(MapRandom source)
    {
        Array.Copy(source.words, words, words.Length);
        next = source.next;
        lagged = source.lagged;
    }

    /// <summary>An independent generator that draws, from here on, the same numbers as this one.</summary>
    public MapRandom Copy() => new(this);

    /// <summary>A whole number from 0 to <see cref="int.MaxValue"/> − 1.</summary>
    public int Next() => Draw();

    /// <summary>A whole number from 0 up to but not including <paramref name="maxValue"/> (0 when it is 0).</summary>
    public int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Fraction() * maxValue);
    }

    /// <summary>A whole number from <paramref name="minValue"/> up to but not including <paramref name="maxValue"/>.</summary>
    public int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        if (range <= int.MaxValue) return (int)(Fraction() * range) + minValue;
        return (int)((long)(WideFraction() * range) + minValue);
    }

    /// <summary>A number from 0 up to but not including 1.</summary>
    public double NextDouble() => Fraction();

    double Fraction() => Draw() * (1.0 / Modulus);

    // A fraction with more than 31 bits' spread, for ranges wider than a draw: a draw and a sign from a second one.
    double WideFraction()
    {
        int value = Draw();
        if (Draw() % 2 == 0) value = -value;
        return (value + (double)(int.MaxValue - 1)) / (2.0 * int.MaxValue - 1);
    }

    int Draw()
    {
        if (++next >= 56) next = 1;
        if (++lagged >= 56) lagged = 1;
        int value = words[next] - words[lagged];
        if (value == Modulus) value--;
        if (value < 0) value += Modulus;
        words[next] = value;
        return value;
    }
}
