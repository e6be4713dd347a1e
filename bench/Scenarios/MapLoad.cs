using System.Diagnostics;
using Asfalto.Content;
using Asfalto.Content.Maps;
using Asfalto.Content.Scenes;
using Asfalto.Content.Scenes.CityLife;
using Asfalto.Engine;

namespace Asfalto.Bench.Scenarios;

/// <summary>
/// Time of a full load of a map's scene from the build list: building the map's geometry, collision mesh, road
/// graph and picture, the wake of its objects, and the first frame (which files the static renderers and steps
/// physics with the collision mesh in place). Repeated in one process; the median and the worst are reported, with
/// the median of each part: unloading the previous scene, the scene's build, what follows it until the load returns
/// (the wakes, the physics' trees and static world, and the collection after the load with <c>--compact</c>, as the
/// game's own process does), and the first frame; and the garbage collector's pauses, collections (all, and full ones)
/// and bytes allocated within the load.
/// </summary>
public abstract class MapLoad : IScenario
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    protected abstract string SceneName { get; }
    protected virtual int MapId => 0;

    /// <summary>Builds the scene (the build list's definition, unless the scenario builds its own).</summary>
    protected virtual void Build(Host host, Scene scene) => host.BuildList.Find(SceneName)!.Build(scene);

    public void Run(BenchOptions options, BenchResult result)
    {
        int runs = (int)Math.Clamp(options.Seconds ?? 9, 3, 100);
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        host.Prefs.SetInt("IdMOTO", MapId);
        host.CompactsMemoryAfterLoad = options.Args.Contains("--compact");
        var samples = new List<double>(runs);
        var unload = new List<double>(runs);
        var build = new List<double>(runs);
        var settle = new List<double>(runs);
        var frame = new List<double>(runs);
        var gc = new List<double>(runs);
        var young = new List<double>(runs);
        var old = new List<double>(runs);
        var allocated = new List<double>(runs);
        OpenWorldMap? map = null;
        long buildStart = 0, buildEnd = 0;
        for (int i = 0; i < runs + 1; i++)
        {
            map = null;   // the game holds nothing of the scene it leaves: neither does the bench during the next load
            var t0 = Stopwatch.GetTimestamp();
            var pause0 = GC.GetTotalPauseDuration();
            int gen2Before = GC.CollectionCount(2), gen0Before = GC.CollectionCount(0);
            long allocatedBefore = GC.GetTotalAllocatedBytes(precise: false);
            host.LoadScene(SceneName, scene =>
            {
                buildStart = Stopwatch.GetTimestamp();
                Build(host, scene);
                buildEnd = Stopwatch.GetTimestamp();
            });
            var loaded = Stopwatch.GetTimestamp();
            host.RunFrame(1f / 60f);
            var end = Stopwatch.GetTimestamp();
            if (i > 0)   // the first load also warms the JIT
            {
                samples.Add(Stopwatch.GetElapsedTime(t0, end).TotalMilliseconds);
                unload.Add(Stopwatch.GetElapsedTime(t0, buildStart).TotalMilliseconds);
                build.Add(Stopwatch.GetElapsedTime(buildStart, buildEnd).TotalMilliseconds);
                settle.Add(Stopwatch.GetElapsedTime(buildEnd, loaded).TotalMilliseconds);
                frame.Add(Stopwatch.GetElapsedTime(loaded, end).TotalMilliseconds);
                gc.Add((GC.GetTotalPauseDuration() - pause0).TotalMilliseconds);
                young.Add(GC.CollectionCount(0) - gen0Before);
                old.Add(GC.CollectionCount(2) - gen2Before);
                allocated.Add((GC.GetTotalAllocatedBytes(precise: false) - allocatedBefore) / (1024.0 * 1024.0));
            }
            map = host.FindFirst<OpenWorldMap>();
        }
        result.SetTimings("", samples);
        result.Set("unload_median_ms", Stats.Percentile(unload, 0.5));
        result.Set("build_median_ms", Stats.Percentile(build, 0.5));
        result.Set("after_build_median_ms", Stats.Percentile(settle, 0.5));
        result.Set("first_frame_median_ms", Stats.Percentile(frame, 0.5));
        result.Set("gc_pause_median_ms", Stats.Percentile(gc, 0.5));
        result.Set("gc_collections_median", Stats.Percentile(young, 0.5));
        result.Set("gc_full_collections_median", Stats.Percentile(old, 0.5));
        result.Set("allocated_median_mb", Stats.Percentile(allocated, 0.5));
        result.Set("compacts_after_load", host.CompactsMemoryAfterLoad);
        result.Set("max_ms", samples.Max());
        result.Set("runs", (long)runs);
        result.Set("errors", (long)host.Log.Count(LogLevel.Error));
        if (map != null)
        {
            result.Set("render_triangles", map.RenderTriangles);
            result.Set("collision_triangles", map.CollisionTriangles);
            result.Set("road_nodes", (long)map.Roads.Nodes.Count);
            result.Set("static_batches", (long)RenderWorld.For(host).StaticBatches.Count);
            result.Set("digest", map.Digest.ToString("x16"));
        }
        result.Set("peak_rss_mb", Stats.PeakRssMb());
    }
}

public sealed class LoadCity : MapLoad
{
    public override string Name => "load-city";
    public override string Description => "median ms of a full load of the city scene (map build, wake, first frame)";
    protected override string SceneName => "CenaCITY";
}

public sealed class LoadCity4x : MapLoad
{
    /// <summary>Half the side of the larger city, metres: twice the default's, four times its area.</summary>
    public const float HalfSize = CityMap.HalfSize * 2f;

    public override string Name => "load-city-4x";
    public override string Description => "load-city with the city built four times larger (half size 1,200 m)";
    protected override string SceneName => "CenaCITY 4x";
    protected override void Build(Host host, Scene scene) => BuildRide(scene);

    /// <summary>The city ride of the build list's city scene, on the larger city.</summary>
    public static void LoadRide(Host host) => host.LoadScene("CenaCITY 4x", BuildRide);

    static void BuildRide(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = CityMap.Build(scene, CityMap.DefaultSeed, HalfSize);
        CityLifeRig.Build(scene, map, CenaMapaScene.Ride(scene, map));
    }
}

public sealed class LoadFavela : MapLoad
{
    public override string Name => "load-favela";
    public override string Description => "median ms of a full load of the favela scene (map build, wake, first frame)";
    protected override string SceneName => "CenaMapa";
    protected override int MapId => 1;
}
