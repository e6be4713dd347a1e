using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// What a built open-world map hands to the rest of the game, on the map's root object: its road graph, its
/// top-down picture, its extent, its markers and the shared materials the clock switches at night.
/// </summary>
public sealed class OpenWorldMap : Component
{
    /// <summary>"Cidade" or "Favela".</summary>
    public string MapName = "";

    /// <summary>The seed the map was built from.</summary>
    public int Seed;

    [NotCopied] public RoadGraph Roads = new();

    /// <summary>The top-down picture for the HUD map, north (+z) up.</summary>
    [NotCopied] public Texture? Picture;

    /// <summary>World area the picture covers, metres: x and z from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public Vector2 Min, Max;

    /// <summary>Metres per pixel of <see cref="Picture"/>.</summary>
    public float PictureScale;

    /// <summary>The one material every window uses: its "_EmissionColor" is the night glow.</summary>
    [NotCopied] public Material? WindowMaterial;

    /// <summary>The material of every street lamp's head: its "_EmissionColor" is the lamp light.</summary>
    [NotCopied] public Material? LampMaterial;

    /// <summary>The colour the windows glow with at night.</summary>
    public Color WindowGlow = Color.FromHex("#FFD27A");

    /// <summary>The colour of the street lamps' light at night.</summary>
    public Color LampGlow = Color.FromHex("#FFC46B");

    /// <summary>
    /// How far the map's cameras see at most, metres: beyond this the fog is full and nothing is drawn, whatever
    /// the quality level allows (streets and the hillside hide what lies further anyway).
    /// </summary>
    public float ViewDistance = 220f;

    /// <summary>Hash of every mesh and the collision mesh: the same seed gives the same digest.</summary>
    public ulong Digest;

    /// <summary>Triangles drawn over the whole map, and in its collision mesh.</summary>
    public long RenderTriangles, CollisionTriangles;

    /// <summary>A closed loop of road nodes through the densest part of the map, for rides and benchmarks.</summary>
    [NotCopied] public List<int> DenseLoop = new();

    /// <summary>The marker objects, by name (drop-offs as "Entrega 1", "Entrega 2", …).</summary>
    [NotCopied] public Dictionary<string, SceneObject> Markers = new(StringComparer.Ordinal);

    /// <summary>The marker called <paramref name="name"/>; null when this map has none.</summary>
    public SceneObject? Marker(string name) => Markers.TryGetValue(name, out var m) ? m : null;

    /// <summary>The drop-off markers, in number order.</summary>
    public List<SceneObject> DropOffs()
    {
        var list = new List<SceneObject>();
        for (int i = 1; Markers.TryGetValue(MapMarkers.DropOffPrefix + i, out var m); i++) list.Add(m);
        return list;
    }
}
