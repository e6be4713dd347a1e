using System.Globalization;
using System.Text.Json;

namespace Asfalto.Engine;

/// <summary>
/// Named numbers and texts that a scene's behaviours publish for reports and tests (top speed, falls…).
/// Updating a number that exists allocates nothing.
/// </summary>
public sealed class Observables
{
    readonly Dictionary<string, int> index = new();
    readonly List<string> names = new();
    readonly List<double> numbers = new();
    readonly List<string?> texts = new();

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

    public string? GetText(string name) => index.TryGetValue(name, out int i) ? texts[i] : null;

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
            if (texts[i] != null) writer.WriteString(names[i], texts[i]);
            else if (double.IsFinite(numbers[i])) writer.WriteNumber(names[i], Math.Round(numbers[i], 6));
            else writer.WriteString(names[i], numbers[i].ToString(CultureInfo.InvariantCulture));
        }
    }
}
