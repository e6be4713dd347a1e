using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// The few materials a map is drawn with. Colours live in the vertices, so the base material is white and one
/// material covers nearly everything; windows and lamp heads have their own shared materials so that the clock
/// can make them glow by setting one "_EmissionColor" each.
/// </summary>
public sealed class MapMaterials
{
    public MapMaterials(string prefix)
    {
        Base = new Material(prefix, Color.White);
        Windows = new Material(prefix + " Janelas", Color.White) { Smoothness = 0.7f };
        Lamps = new Material(prefix + " Lampadas", Color.White) { Smoothness = 0.3f };
    }

    /// <summary>Every plain surface: colour from the vertices.</summary>
    public Material Base { get; }

    /// <summary>Window glass, shared by every window of the map.</summary>
    public Material Windows { get; }

    /// <summary>Lamp heads of the street lights.</summary>
    public Material Lamps { get; }
}
