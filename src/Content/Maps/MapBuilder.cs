using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// What every open-world map build works with, and the steps all of them share: the seeded random, the static
/// geometry under the map's root, its materials, the HUD picture, the <see cref="OpenWorldMap"/> and its markers,
/// and at the end the sealing of all of it into the map. Each map's builder derives from it with its own plan.
/// A part of the plan can be built apart, perhaps on another thread, by a part builder (<see cref="MapBuilder(MapBuilder, MapRandom, bool)"/>)
/// and taken in with <see cref="Absorb"/>, in the order the plan would have built it.
/// </summary>
public abstract class MapBuilder
{
    readonly Scene scene;
    readonly Transform markers;
    int dropOffs;
    // A part's markers, kept to be placed when it is absorbed (a null name for a drop-off); null in the whole.
    readonly List<(string? Name, Vector3 At, float Yaw, string? Tag)>? placements;
    readonly bool isPart;

    /// <summary>False for a part that discards what it builds.</summary>
    protected bool Keeps { get; } = true;

    /// <summary>
    /// Starts a map named <paramref name="name"/> covering x and z from −<paramref name="halfSize"/> to
    /// +<paramref name="halfSize"/> metres, its picture filled with <paramref name="pictureGround"/>.
    /// </summary>
    protected MapBuilder(Scene scene, string name, int seed, float halfSize, Color pictureGround)
    {
        this.scene = scene;
        Random = new MapRandom(seed);
        Materials = new MapMaterials(name);
        G = new StaticGeometry(scene, name, Materials.Base);
        Map = G.Root.AddComponent<OpenWorldMap>();
        Map.MapName = name;
        Map.Seed = seed;
        Map.Min = new Vector2(-halfSize, -halfSize);
        Map.Max = new Vector2(halfSize, halfSize);
        Map.WindowMaterial = Materials.Windows;
        Map.LampMaterial = Materials.Lamps;
        Picture = new MapPicture(Map.Min, Map.Max, 512, pictureGround);
        markers = scene.Create(MapMarkers.Root, G.Root.Transform).Transform;
    }

    /// <summary>
    /// A part of <paramref name="whole"/>'s build, drawing from <paramref name="random"/>: its geometry is a
    /// <see cref="StaticGeometry.Part"/> of the whole's, its picture a <see cref="MapPicture.Sketch"/>, its markers kept,
    /// all to be taken in by <see cref="Absorb"/>. <see cref="Map"/> is the whole's, to be read only. A part that
    /// <paramref name="discards"/> keeps nothing: for walking a part of the plan only to draw its numbers.
    /// </summary>
    protected MapBuilder(MapBuilder whole, MapRandom random, bool discards)
    {
        if (whole.isPart) throw new ArgumentException("a part of a map's build has no parts of its own", nameof(whole));
        scene = whole.scene;
        markers = whole.markers;
        isPart = true;
        Random = random;
        Materials = whole.Materials;
        G = whole.G.Part(discards);
        Map = whole.Map;
        Picture = MapPicture.Sketch(keeps: !discards);
        if (!discards) placements = new();
        Keeps = !discards;
    }

    /// <summary>The map's random: the same seed draws the same place.</summary>
    public MapRandom Random { get; }

    public MapMaterials Materials { get; }

    /// <summary>The drawn and solid pieces of the map.</summary>
    public StaticGeometry G { get; }

    /// <summary>The HUD picture, painted as things are placed.</summary>
    public MapPicture Picture { get; }

    /// <summary>The map being built, on the root object.</summary>
    public OpenWorldMap Map { get; }

    /// <summary>A marker under the map's marker root, on the ground at <paramref name="at"/>, facing <paramref name="yaw"/> degrees.</summary>
    public void Place(string name, Vector3 at, float yaw, string? tag = null)
    {
        if (isPart) placements?.Add((name, at, yaw, tag));
        else Map.Markers[name] = MapPlacement.Marker(scene, markers, name, at, yaw, tag);
    }

    /// <summary>The bike's start at <paramref name="at"/> facing north (+z), and the exit point 1.6 m to its right.</summary>
    public void PlaceBikeStart(Vector3 at)
    {
        Place(MapMarkers.BikeSpawn, at, 0f);
        Place(MapMarkers.ExitPoint, at + new Vector3(1.6f, 0, 0), 0f, MapMarkers.ExitPointTag);
    }

    /// <summary>The next drop-off address (numbered from 1 in the order they are placed) at a door facing <paramref name="yaw"/> degrees.</summary>
    public void PlaceDropOff(Vector3 door, float yaw)
    {
        if (isPart)
        {
            placements?.Add((null, door, yaw, null));
            return;
        }
        dropOffs++;
        Place(MapMarkers.DropOffPrefix + dropOffs, door, yaw, MapMarkers.DropOffTag);
    }

    /// <summary>
    /// Takes in <paramref name="part"/> (a part of this build, done) as if this builder had built it just now: its pieces
    /// and solid faces, its strokes on the picture and its markers, in their order. On the build's own thread.
    /// </summary>
    protected void Absorb(MapBuilder part)
    {
        if (isPart || !part.isPart) throw new ArgumentException("not a part of this map's build", nameof(part));
        G.Append(part.G);
        Picture.Paint(part.Picture);
        if (part.placements == null) return;
        foreach (var (name, at, yaw, tag) in part.placements)
        {
            if (name == null) PlaceDropOff(at, yaw);
            else Place(name, at, yaw, tag);
        }
        part.placements.Clear();
    }

    /// <summary>
    /// Seals the build: every marker is linked to the road in front of it (so routes reach it), the solid faces
    /// go into collision tiles of <paramref name="collisionTile"/> metres, and the map gets its picture and figures.
    /// </summary>
    public OpenWorldMap Finish(float collisionTile)
    {
        if (isPart) throw new InvalidOperationException("a part of a map's build is absorbed, not finished");
        foreach (var m in Map.Markers.Values) Map.Roads.AddSpur(m.Transform.Position);
        G.FinishTiled(collisionTile);
        Map.Picture = Picture.ToTexture(Map.MapName + " Mapa");
        Map.PictureScale = Picture.MetresPerPixel;
        Map.Digest = G.Digest;
        Map.RenderTriangles = G.RenderTriangleCount;
        Map.CollisionTriangles = G.CollisionTriangleCount;
        return Map;
    }
}
