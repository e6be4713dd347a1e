namespace Asfalto.Engine;

/// <summary>A scene the game can load: its name and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>The scenes of the game by position; loads go by name or by position.</summary>
public sealed class BuildList
{
    readonly List<SceneDefinition> scenes = new();

    public int Count => scenes.Count;

    public SceneDefinition this[int index] => scenes[index];

    public IEnumerable<string> Names => scenes.Select(s => s.Name);

    public BuildList Add(string name, Action<Scene> build)
    {
        if (Find(name) != null) throw new InvalidOperationException($"Scene \"{name}\" is already in the build list");
        scenes.Add(new SceneDefinition(name, scenes.Count, build));
        return this;
    }

    public SceneDefinition? Find(string name)
    {
        foreach (var s in scenes)
            if (s.Name == name) return s;
        return null;
    }

    public SceneDefinition? At(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;
}
