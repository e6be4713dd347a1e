using Asfalto.Content;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// What the city's drawn geometry holds on the CPU after a load, headless: the bytes of the static pieces'
/// meshes (near and far stand-ins) per drawn triangle, the managed heap, and the resident memory, for the city
/// and for the city built four times larger (so the difference gives the cost of each further triangle).
/// </summary>
public sealed class MapMemory : IScenario
{
    public string Name => "memory-city";
    public string Description => "bytes per drawn triangle of the city's meshes on the CPU after a load, the city and four times the city";

    // "--census" prints where the managed bytes reachable from the host go (slow: walks the whole graph).
    static bool census;

    public void Run(BenchOptions options, BenchResult result)
    {
        census = options.Args.Contains("--census");
        Measure(result, "", host =>
        {
            host.Prefs.SetInt("IdMOTO", 0);
            host.LoadSceneNow("CenaCITY");
        });
        Measure(result, "4x_", LoadCity4x.LoadRide);
    }

    static void Measure(BenchResult result, string prefix, Action<Host> load)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        host.CompactsMemoryAfterLoad = true;   // as the game's own process does
        load(host);
        host.RunFrame(1f / 60f);
        var map = host.FindFirst<OpenWorldMap>()!;
        long near = 0, far = 0, vertices = 0;
        foreach (var batch in RenderWorld.For(host).StaticBatches)
            foreach (var r in batch.Members)
            {
                near += r.Mesh!.ArrayBytes;
                vertices += r.Mesh.VertexCount;
                if (r.Mesh.Lod != null) far += r.Mesh.Lod.ArrayBytes;
            }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        result.Set(prefix + "map_triangles", map.RenderTriangles);
        result.Set(prefix + "vertices_per_triangle", (double)vertices / map.RenderTriangles);
        result.Set(prefix + "near_mesh_bytes_per_triangle", (double)near / map.RenderTriangles);
        result.Set(prefix + "far_mesh_bytes_per_triangle", (double)far / map.RenderTriangles);
        result.Set(prefix + "managed_live_mb", GC.GetTotalMemory(false) / (1024.0 * 1024.0));
        result.Set(prefix + "rss_mb", Stats.RssMb());
        if (census)
        {
            long sum = 0;
            var rows = HeapCensus.Take(host);
            foreach (var r in rows) sum += r.Bytes;
            Console.Error.WriteLine($"{prefix}census: {sum / 1048576.0:0.0} MB reachable from the host");
            for (int i = 0; i < Math.Min(40, rows.Count); i++) Console.Error.WriteLine($"{rows[i].Bytes / 1048576.0,8:0.00} MB {rows[i].Count,9} {rows[i].Holder}");
        }
        GC.KeepAlive(host);
    }
}
