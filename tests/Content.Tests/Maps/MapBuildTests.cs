/*
 * Checks built maps for what play relies on: repeatable builds, markers that can be stood on and
 * reached by road, meshes within the index limit and window materials that glow together. Most
 * tests take a map from the class fixture, which xUnit shares between them, so a test that alters
 * one has to put it back. Separate builds come from Maps.Load, and the last test goes through the
 * game's own host and preferences instead.
 */
using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>What both maps must hold: the same place from the same seed, markers on walkable ground and on the roads, a picture.</summary>
public class MapBuildTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    // Bike and rider colliders sit on layers 8 and 9; probes look at the map only.
    const int MapOnly = ~((1 << 8) | (1 << 9));

    [Theory, MemberData(nameof(Maps.All), MemberType = typeof(Maps))]
    public void The_same_seed_builds_the_same_map_and_another_seed_another(string name)
    {
        var (_, first) = maps.Get(name);
        // Loaded separately rather than taken from the fixture again, so that two builds are
        // compared and not one map with itself.
        var (_, again) = Maps.Load(name);
        var (_, other) = Maps.Load(name, seed: 5);
        Assert.Equal(first.Digest, again.Digest);
        Assert.Equal(first.RenderTriangles, again.RenderTriangles);
        Assert.NotEqual(first.Digest, other.Digest);
    }

    // Beyond the geometry's digest: every object under the map's root in order (name, tag, its renderer's material and
    // mesh), the markers in the order placed, and the picture's pixels.
    [Theory]
    [InlineData(CityMap.Name, 18117666108874489867UL)]
    [InlineData(FavelaMap.Name, 14055835091330734834UL)]
    public void The_map_s_objects_markers_and_picture_are_the_same_as_ever(string name, ulong expected)
    {
        var (_, map) = maps.Get(name);
        // A running 64-bit FNV-1a style hash, fed whole characters by Mix and bytes by the
        // picture; the multiplication is meant to wrap. It depends on order, so moving a child or
        // a marker changes the result just as renaming one does.
        ulong h = 14695981039346656037UL;
        // The closing 0xffff marks where a string ends, so "ab" then "c" hashes differently from
        // "a" then "bc".
        void Mix(string s) { foreach (char c in s) h = (h ^ c) * 1099511628211UL; h = (h ^ 0xffff) * 1099511628211UL; }
        void Walk(Transform t)
        {
            Mix(t.Object.Name);
            Mix(t.Object.Tag);
            var r = t.Object.GetComponent<MeshRenderer>();
            // An object without a renderer adds only its name and tag, and a mesh without a Lod
            // adds an empty last field.
            if (r != null) Mix($"{r.SharedMaterial!.Name} {r.Mesh!.Name} {r.Mesh.VertexCount} {r.Mesh.Lod?.VertexCount}");
            foreach (var child in t.Children) Walk(child);
        }
        Walk(map.Transform);
        // Invariant formatting keeps the machine's culture, such as a decimal comma, out of the
        // hash.
        foreach (var (markerName, marker) in map.Markers)
            Mix(FormattableString.Invariant($"{markerName} {marker.Tag} {marker.Transform.Position:R} {marker.Transform.EulerAngles:R}"));
        foreach (byte b in map.Picture!.Pixels) h = (h ^ b) * 1099511628211UL;
        Assert.Equal(expected, h);
    }

    [Theory, MemberData(nameof(Maps.All), MemberType = typeof(Maps))]
    public void Every_marker_stands_on_walkable_ground_beside_a_road_it_can_be_reached_by(string name)
    {
        var (host, map) = maps.Get(name);
        foreach (var required in new[] { MapMarkers.BikeSpawn, MapMarkers.CharacterSpawn, MapMarkers.RefuelPoint, MapMarkers.PickupPoint,
                                         MapMarkers.PoliceVehicle, MapMarkers.ExitPoint })
            Assert.True(map.Marker(required) != null, $"{name} has no {required}");
        var dropOffs = map.DropOffs();
        Assert.True(dropOffs.Count >= 8, $"{name} has {dropOffs.Count} drop-offs");
        Assert.All(dropOffs, d => Assert.Equal(MapMarkers.DropOffTag, d.Tag));
        Assert.Equal(MapMarkers.ExitPointTag, map.Marker(MapMarkers.ExitPoint)!.Tag);
        // The host-wide count must match the map's own list, so no object outside that list may
        // carry the drop-off tag.
        Assert.Equal(dropOffs.Count, host.FindAllWithTag(MapMarkers.DropOffTag).Count);

        var physics = PhysicsScene.For(host);
        var roads = map.Roads;
        int start = roads.Nearest(map.Marker(MapMarkers.BikeSpawn)!.Transform.Position);
        var route = new List<int>();
        foreach (var (markerName, marker) in map.Markers)
        {
            var p = marker.Transform.Position;
            // The ray starts 1 m above the marker, so the hit distance less 1 is the marker's
            // height over the ground: a hit at 1.2 m means 0.2 m above and passes, while 0.9 m
            // means 0.1 m below and fails.
            Assert.True(physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, MapOnly), $"{name}: nothing under {markerName} at {p}");
            float above = hit.Distance - 1f;
            Assert.True(above > -0.05f && above < 0.3f, $"{name}: {markerName} at {p} is {above:0.00} m above the ground");
            // A normal with Y of 0.8 is a slope of about 37 degrees.
            Assert.True(hit.Normal.Y > 0.8f, $"{name}: the ground under {markerName} slopes too much to walk ({hit.Normal})");

            // Its node is the end of a clear way in from the street.
            int node = roads.Nearest(p);
            var q = roads.Nodes[node];
            Assert.True(new Vector2(q.X - p.X, q.Z - p.Z).Length() < 1f, $"{name}: {markerName} has no road node of its own");
            Assert.True(roads.ShortestPath(start, node, route), $"{name}: no route from the bike to {markerName}");
            // The node before the last one is where the way in leaves the street. A route of a
            // single node, as when the marker's node is also the start, falls back to index 0.
            var street = roads.Nodes[route[Math.Max(0, route.Count - 2)]];
            // Both ends are raised 0.6 m so that the line runs above the ground and meets only
            // what would block the way.
            Assert.False(physics.Linecast(street + new Vector3(0, 0.6f, 0), p + new Vector3(0, 0.6f, 0), out var wall, MapOnly),
                         $"{name}: the way in to {markerName} from {street} runs into {wall.Collider?.Name} at {wall.Point}");
        }
        // Drop-offs spread over the map, not on one street.
        float spanX = 0f, spanZ = 0f;
        foreach (var a in dropOffs)
        foreach (var b in dropOffs)
        {
            // The largest gap over all pairs is the extent along that axis. With a side of 1200 m,
            // the drop-offs must span more than 600 m in X and 480 m in Z.
            spanX = MathF.Max(spanX, MathF.Abs(a.Transform.Position.X - b.Transform.Position.X));
            spanZ = MathF.Max(spanZ, MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z));
        }
        float side = map.Max.X - map.Min.X;
        Assert.True(spanX > side * 0.5f && spanZ > side * 0.4f, $"{name}: drop-offs span only {spanX:0} × {spanZ:0} m");
    }

    [Theory, MemberData(nameof(Maps.All), MemberType = typeof(Maps))]
    public void The_map_has_its_picture_its_shared_glow_materials_and_meshes_the_renderer_can_index(string name)
    {
        var (host, map) = maps.Get(name);
        Assert.NotNull(map.Picture);
        Assert.Equal(512, map.Picture!.Width);
        var colours = new HashSet<Color>();
        // Every eighth pixel each way gives 64 × 64 samples, enough to tell a drawn picture from a
        // nearly blank one.
        for (int y = 0; y < 512; y += 8)
        for (int x = 0; x < 512; x += 8) colours.Add(map.Picture.GetPixel(x, y));
        Assert.True(colours.Count > 12, $"{name}'s picture has only {colours.Count} colours");

        int windows = 0;
        long triangles = 0;
        var renderers = host.FindAll<MeshRenderer>();
        foreach (var r in renderers)
        {
            Assert.True(r.Mesh!.VertexCount <= Mesh.MaxVertices);
            triangles += r.Mesh.TriangleCount;
            Assert.True(r.IsStatic);
            // Windows are recognised by the material instance, not its name; any other material
            // must carry the map's name as a prefix.
            if (r.SharedMaterial == map.WindowMaterial) windows += r.Mesh.TriangleCount;
            else Assert.True(r.SharedMaterial!.Name.StartsWith(map.MapName, StringComparison.Ordinal), r.SharedMaterial.Name);
        }
        Assert.True(windows > 1000, $"{name}: {windows} window triangles");
        // Every piece's mesh is made by the time the build returns, and the map counted what they hold.
        Assert.Equal(map.RenderTriangles, triangles);
        // The clock makes every window glow by setting the one material's emission.
        map.WindowMaterial!.EmissionColor = map.WindowGlow;
        // A renderer holding its own copy of the window material would stay dark when the shared
        // one is lit, so the instance is compared.
        foreach (var r in renderers)
            if (r.SharedMaterial!.Name.EndsWith("Janelas", StringComparison.Ordinal)) Assert.Same(map.WindowMaterial, r.SharedMaterial);
        // The fixture's map is shared with other tests, so the glow is turned off again.
        map.WindowMaterial.EmissionColor = Color.Black;
    }

    /// <summary>
    /// Ids 0 and 1 are the known maps; 7 and -1 try an unknown id on either side of them.
    /// </summary>
    public static TheoryData<int, string, bool> MapChoices => new()
    {
        { 0, CityMap.Name, false },
        { 1, FavelaMap.Name, false },
        { 7, CityMap.Name, true },
        { -1, CityMap.Name, true },
    };

    [Theory, MemberData(nameof(MapChoices))]
    public void CenaMapa_rides_the_map_stored_under_IdMOTO_and_an_unknown_one_gets_the_city_with_a_warning(int id, string expected, bool warns)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        // The id must be stored before the scene loads, because the scene chooses its map from it
        // while loading.
        host.Prefs.SetInt(CenaMapaScene.MapKey, id);
        Assert.True(host.LoadSceneNow(CenaMapaScene.Name));
        Assert.Equal(expected, host.FindFirst<OpenWorldMap>()!.MapName);
        // Compared for equality, so a known id must also log no warning that mentions IdMOTO.
        Assert.Equal(warns, log.Messages(LogLevel.Warning).Any(m => m.Contains("IdMOTO", StringComparison.Ordinal)));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Single(host.FindAllWithTag("Motos"));
    }
}
