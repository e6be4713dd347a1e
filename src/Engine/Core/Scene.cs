using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// A loaded scene: the objects its builder made and those made while it runs. Look-ups see the active
/// scene and the objects that survive loads, in creation order.
/// </summary>
public sealed class Scene
{
    internal Scene(Host host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Host Host { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene's builder runs (wakes wait until it is done).</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>Makes an object in this scene, at the top level or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = Host.NewObject(name, this);
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Copies a template or object into this scene; the copy is named "&lt;name&gt;(Clone)".</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => Host.Instantiate(original, this, parent, null, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(original, this, parent, position, rotation);

    // The look-ups are the host's own (one implementation for both).

    public SceneObject? FindWithTag(string tag) => Host.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag) => Host.FindAllWithTag(tag);

    public T? FindFirst<T>(bool includeInactive = false) where T : class => Host.FindFirst<T>(includeInactive);

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Host.FindAll<T>(includeInactive);

    public SceneObject? Find(string name) => Host.FindByName(name);

    public override string ToString() => Name;
}
