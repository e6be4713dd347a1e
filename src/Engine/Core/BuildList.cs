namespace Asfalto.Engine;

/// <summary>A scene the game can load: its name, its build position and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// The scenes of the game by build position; loads go by name or by position. Positions are given by the
/// game's table and need not follow each other: a position with no scene loads nothing (and says so).
/// </summary>
public sealed class BuildList
{
    // In ascending order of position.
    readonly List<SceneDefinition> scenes = new();

    public int Count => scenes.Count;

    /// <summary>The <paramref name="index"/>-th scene in order of position (the scene at position <paramref name="index"/> when the positions have no gaps).</summary>
    public SceneDefinition this[int index] => scenes[index];

    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    /// <summary>Adds a scene at the position after the last one.</summary>
    public BuildList Add(string name, Action<Scene> build) => Add(scenes.Count == 0 ? 0 : scenes[^1].BuildIndex + 1, name, build);

    /// <summary>Adds a scene at build position <paramref name="position"/> (0 or more, not yet taken).</summary>
    public BuildList Add(int position, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (position < 0) throw new ArgumentOutOfRangeException(nameof(position), $"Scene \"{name}\" cannot have the build position {position}");
        if (Find(name) != null) throw new InvalidOperationException($"Scene \"{name}\" is already in the build list");
        if (At(position) is { } taken) throw new InvalidOperationException($"Build position {position} already holds \"{taken.Name}\"; \"{name}\" cannot take it");
        int at = 0;
        while (at < scenes.Count && scenes[at].BuildIndex < position) at++;
        scenes.Insert(at, new SceneDefinition(name, position, build));
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var s in scenes)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The scene at build position <paramref name="index"/>, or null where there is none.</summary>
    public SceneDefinition? At(int index)
    {
        foreach (var s in scenes)
            if (s.BuildIndex == index) return s;
        return null;
    }
}
