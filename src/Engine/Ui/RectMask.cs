namespace Asfalto.Engine;

/// <summary>
/// Clips the children of its object to the object's rectangle: what lies outside is neither drawn nor hit
/// (a scrolling list's viewport). The object's own graphic is drawn whole.
/// </summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
