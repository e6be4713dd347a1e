using System.Globalization;
using System.Text.Json;

namespace Asfalto.Engine;

/// <summary>
/// Named numbers and texts that a scene's behaviours publish for reports and tests (top speed, falls…).
/// Updating a number that exists allocates nothing, and neither does appending to a text reserved with room
/// for it (the text is kept as characters and made a string only when read).
/// </summary>
public sealed class Observables
{
    // A text appended to in place; its string is made when read and kept until the next append.
    sealed class TextBuffer(int capacity)
    {
        public char[] Chars = new char[Math.Max(16, capacity)];
        public int Length;
        string? text;

        public void Append(ReadOnlySpan<char> part)
        {
            if (Length + part.Length > Chars.Length) Array.Resize(ref Chars, Math.Max(Chars.Length * 2, Length + part.Length));
            part.CopyTo(Chars.AsSpan(Length));
            Length += part.Length;
            text = null;
        }

        public void Clear()
        {
            Length = 0;
            text = null;
        }

        public ReadOnlySpan<char> Span => Chars.AsSpan(0, Length);

        public override string ToString() => text ??= new string(Span);
    }

    readonly Dictionary<string, int> index = new();
    readonly List<string> names = new();
    readonly List<double> numbers = new();
    // A string, a TextBuffer, or null for a number.
    readonly List<object?> texts = new();

    public IReadOnlyList<string> Names => names;

    public void Set(string name, double value)
    {
        int i = Slot(name);
        numbers[i] = value;
        texts[i] = null;
    }

    public void Set(string name, string value)
    {
        int i = Slot(name);
        texts[i] = value;
    }

    /// <summary>Sets a text to empty with room for <paramref name="capacity"/> characters, so that appending up to that allocates nothing.</summary>
    public void ReserveText(string name, int capacity)
    {
        int i = Slot(name);
        if (texts[i] is TextBuffer kept && kept.Chars.Length >= capacity) kept.Clear();
        else texts[i] = new TextBuffer(capacity);
    }

    /// <summary>Adds <paramref name="part"/> to the end of a text (a number or a missing name starts as empty); its room doubles when full.</summary>
    public void Append(string name, ReadOnlySpan<char> part)
    {
        int i = Slot(name);
        if (texts[i] is not TextBuffer buffer)
        {
            string start = texts[i] as string ?? "";
            buffer = new TextBuffer(start.Length + part.Length);
            buffer.Append(start);
            texts[i] = buffer;
        }
        buffer.Append(part);
    }

    /// <summary>Raises a number to <paramref name="value"/> if it is higher (a running maximum).</summary>
    public void Max(string name, double value)
    {
        if (!index.TryGetValue(name, out int i)) { Set(name, value); return; }
        if (value > numbers[i]) numbers[i] = value;
    }

    public void Add(string name, double amount)
    {
        int i = Slot(name);
        numbers[i] += amount;
    }

    public double GetNumber(string name, double fallback = 0) => index.TryGetValue(name, out int i) && texts[i] == null ? numbers[i] : fallback;

    public string? GetText(string name) => index.TryGetValue(name, out int i) ? texts[i]?.ToString() : null;

    public bool Contains(string name) => index.ContainsKey(name);

    int Slot(string name)
    {
        if (index.TryGetValue(name, out int i)) return i;
        index[name] = names.Count;
        names.Add(name);
        numbers.Add(0);
        texts.Add(null);
        return names.Count - 1;
    }

    public void Clear()
    {
        index.Clear();
        names.Clear();
        numbers.Clear();
        texts.Clear();
    }

    /// <summary>Writes the observables as members of the JSON object being written.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        for (int i = 0; i < names.Count; i++)
        {
            if (texts[i] is TextBuffer buffer) writer.WriteString(names[i], buffer.Span);
            else if (texts[i] is string text) writer.WriteString(names[i], text);
            else if (double.IsFinite(numbers[i])) writer.WriteNumber(names[i], Math.Round(numbers[i], 6));
            else writer.WriteString(names[i], numbers[i].ToString(CultureInfo.InvariantCulture));
        }
    }
}
