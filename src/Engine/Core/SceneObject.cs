namespace Asfalto.Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, an active flag, a transform and attached components.
/// Showing and hiding an object means setting its active flag. Templates are scene objects kept outside
/// any scene (no host); they are copied into a scene with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;

    internal SceneObject(string name, Host? host, Scene? scene)
    {
        Name = name;
        Host = host;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>Makes a template: an object outside any scene, for copying in later.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    int layer;

    /// <summary>Physics and query layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            if (Host == null) return;
            foreach (var c in components)
                if (c is Collider collider) collider.LayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>The host running this object; null for a template.</summary>
    public Host? Host { get; }

    /// <summary>The scene the object belongs to; null for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Host == null;

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    internal bool SurvivesLoads { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>Makes a child object, in the same scene (or template) as this one.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Host != null ? Host.NewObject(name, Scene) : new SceneObject(name, null, null);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Shows (true) or hides (false) the object and, with it, its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, register: true);
        return c;
    }

    internal void AttachComponent(Component c, bool register)
    {
        c.Attach(this);
        components.Add(c);
        if (register && Host != null) Host.RegisterComponent(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants (depth first); inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and its components at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(float delay = 0f)
    {
        if (Host != null) Host.Destroy(this, delay);
        else DestroyTemplateNow();
    }

    internal void DestroyTemplateNow()
    {
        foreach (var child in Transform.Children.ToArray()) child.Object.DestroyTemplateNow();
        foreach (var c in components) c.IsDestroyed = true;
        Transform.RemoveFromParentForDestroy();
        IsDestroyed = true;
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.Object.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        Host?.OnObjectActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    /// <summary>Sets the cached hierarchy flag without raising events (used while copying).</summary>
    internal void InitialiseActive(bool self, bool parentActive)
    {
        activeSelf = self;
        activeInHierarchy = self && parentActive;
    }

    public override string ToString() => Name;
}
