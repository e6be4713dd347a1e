namespace Asfalto.Engine;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a collider, a UI element.</summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => Object.Transform;

    /// <summary>The host running the object's scene; null for templates.</summary>
    public Host? HostOrNull => owner?.Host;

    /// <summary>The host running the object's scene.</summary>
    public Host Host => owner?.Host ?? throw new InvalidOperationException($"{GetType().Name} on \"{owner?.Name}\" is not in a running scene");

    public string Name => owner?.Name ?? GetType().Name;

    public string Tag => Object.Tag;

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Called when the component is added to a live scene object, or when its copy or scene is woken.</summary>
    internal virtual void OnAttachedToScene() { }

    /// <summary>Called when the component's object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called once when the component is destroyed, with its object or on its own.</summary>
    internal virtual void OnComponentDestroyed() { }

    /// <summary>Edits made through the component's setters that the simulation or the renderer took up; a restore compares them.</summary>
    internal int Edits;

    /// <summary>Called after a kept copy's fields were put back to its template's (<see cref="TemplatePool"/>); <paramref name="edited"/> when it was edited since.</summary>
    internal virtual void OnRestored(bool edited) { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
