namespace Asfalto.Engine;

/// <summary>A scene the game can load: its name, its build position (-1 for a scene reached by name only) and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// The scenes of the game: numbered scenes at explicit build positions (position 0 is the one the game opens
/// at launch), which may leave positions empty, and scenes reached by name only (developer scenes). Loads
/// go by name (any scene) or by position (numbered scenes); an empty position loads nothing.
/// </summary>
public sealed class BuildList
{
    readonly SortedList<int, SceneDefinition> numbered = new();
    readonly List<SceneDefinition> unnumbered = new();

    /// <summary>How many positions hold a scene.</summary>
    public int Count => numbered.Count;

    /// <summary>The scene at a build position; throws for an empty one (see <see cref="At"/>).</summary>
    public SceneDefinition this[int position] =>
        At(position) ?? throw new ArgumentOutOfRangeException(nameof(position), position, "No scene sits at this build position");

    /// <summary>Every scene's name: the numbered ones by position, then the ones reached by name only, in the order added.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var s in numbered.Values) yield return s.Name;
            foreach (var s in unnumbered) yield return s.Name;
        }
    }

    /// <summary>The numbered scenes by position.</summary>
    public IEnumerable<SceneDefinition> Numbered => numbered.Values;

    /// <summary>The highest position that holds a scene, or -1 for none.</summary>
    public int LastPosition => numbered.Count == 0 ? -1 : numbered.Keys[numbered.Count - 1];

    /// <summary>Adds a scene at the position after the last one.</summary>
    public BuildList Add(string name, Action<Scene> build) => Add(LastPosition + 1, name, build);

    /// <summary>Adds a scene at build position <paramref name="position"/> (0 or more, not yet taken).</summary>
    public BuildList Add(int position, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        CheckNew(name, build);
        if (numbered.TryGetValue(position, out var taken))
            throw new InvalidOperationException($"Build position {position} already holds \"{taken.Name}\"; \"{name}\" cannot go there");
        numbered.Add(position, new SceneDefinition(name, position, build));
        return this;
    }

    /// <summary>Adds a scene that has no build position: it loads by name only (<see cref="Scene.BuildIndex"/> -1).</summary>
    public BuildList AddUnnumbered(string name, Action<Scene> build)
    {
        CheckNew(name, build);
        unnumbered.Add(new SceneDefinition(name, -1, build));
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var s in numbered.Values)
            if (s.Name == name) return s;
        foreach (var s in unnumbered)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The scene at a build position, or null when the position is empty.</summary>
    public SceneDefinition? At(int position) => numbered.TryGetValue(position, out var s) ? s : null;

    void CheckNew(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (Find(name) != null) throw new InvalidOperationException($"Scene \"{name}\" is already in the build list");
    }
}
