namespace Asfalto.Engine;

/// <summary>Text standing in the world at its object's position, facing the camera (signs, labels).</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line, metres.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Text.Length > 0 && !IsDestroyed && Object.ActiveInHierarchy;

    internal override void OnAttachedToScene() => RenderWorld.For(Host).Add(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) RenderWorld.For(Host).Remove(this);
    }
}
