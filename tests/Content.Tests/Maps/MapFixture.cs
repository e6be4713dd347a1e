using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The two maps by name, each built into a headless host of its own with physics stepped once.</summary>
public static class Maps
{
    public static readonly string[] Names = [CityMap.Name, FavelaMap.Name];

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var n in Names) data.Add(n);
        return data;
    }

    public static OpenWorldMap Build(Scene scene, string name, int? seed = null) => name switch
    {
        CityMap.Name => CityMap.Build(scene, seed ?? CityMap.DefaultSeed),
        FavelaMap.Name => FavelaMap.Build(scene, seed ?? FavelaMap.DefaultSeed),
        _ => throw new ArgumentException(name),
    };

    /// <summary>A host holding only the map, with the collision meshes in the physics world.</summary>
    public static (Host Host, OpenWorldMap Map) Load(string name, int? seed = null)
    {
        var host = new Host(PreferenceStore.InMemory());
        OpenWorldMap? map = null;
        host.LoadScene("Mapa", s => map = Build(s, name, seed));
        host.RunFrame(1f / 50f);
        return (host, map!);
    }
}

/// <summary>Each map built once for the tests that only look at it.</summary>
public sealed class BuiltMaps
{
    readonly Dictionary<string, (Host, OpenWorldMap)> built = new();

    public (Host Host, OpenWorldMap Map) Get(string name)
    {
        lock (built)
        {
            if (!built.TryGetValue(name, out var m)) built[name] = m = Maps.Load(name);
            return m;
        }
    }
}
