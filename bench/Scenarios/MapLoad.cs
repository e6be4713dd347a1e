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
/// physics with the collision mesh in place). Repeated in one process; the median and the worst are reported.
/// </summary>
public abstract class MapLoad : IScenario
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    protected abstract string SceneName { get; }
    protected virtual int MapId => 0;

    /// <summary>Loads the scene into <paramref name="host"/>.</summary>
    protected virtual void Load(Host host) => host.LoadSceneNow(SceneName);

    public void Run(BenchOptions options, BenchResult result)
    {
        int runs = (int)Math.Clamp(options.Seconds ?? 9, 3, 100);
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        host.Prefs.SetInt("IdMOTO", MapId);
        var samples = new List<double>(runs);
        OpenWorldMap? map = null;
        for (int i = 0; i < runs + 1; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Load(host);
            host.RunFrame(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i > 0) samples.Add(ms);   // the first load also warms the JIT
            map = host.FindFirst<OpenWorldMap>();
        }
        result.SetTimings("", samples);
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
    protected override void Load(Host host) => LoadRide(host);

    /// <summary>The city ride of the build list's city scene, on the larger city.</summary>
    public static void LoadRide(Host host) => host.LoadScene("CenaCITY 4x", scene =>
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = CityMap.Build(scene, CityMap.DefaultSeed, HalfSize);
        CityLifeRig.Build(scene, map, CenaMapaScene.Ride(scene, map));
    });
}

public sealed class LoadFavela : MapLoad
{
    public override string Name => "load-favela";
    public override string Description => "median ms of a full load of the favela scene (map build, wake, first frame)";
    protected override string SceneName => "CenaMapa";
    protected override int MapId => 1;
}
