using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// "CenaMapa": the ride on the map stored under "IdMOTO" (0 the city, 1 the favela) in the afternoon sun, with
/// the bike stored under "IdBike" standing at the map's bike spawn, the rider on it, the cameras and the HUD.
/// </summary>
public static class CenaMapaScene
{
    public const string Name = "CenaMapa";

    /// <summary>The preference key of the chosen map.</summary>
    public const string MapKey = "IdMOTO";

    /// <summary>The preference key of the chosen bike.</summary>
    public const string BikeKey = "IdBike";

    public static void Build(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = BuildMap(scene);
        Ride(scene, map);
        CityLife.CityLifeRig.Build(scene, map);
    }

    /// <summary>The map stored under <see cref="MapKey"/>; an unknown value gets the city, with a warning.</summary>
    public static OpenWorldMap BuildMap(Scene scene)
    {
        int id = scene.Host.Prefs.GetInt(MapKey, 0);
        switch (id)
        {
            case 0: return CityMap.Build(scene);
            case 1: return FavelaMap.Build(scene);
            default:
                scene.Host.Log.Warning($"{MapKey} = {id} is no map (0 city, 1 favela); riding the city");
                return CityMap.Build(scene);
        }
    }

    /// <summary>
    /// The bike stored under <see cref="BikeKey"/> (anything else reads as the street bike) at the map's bike
    /// spawn, with its cameras and the riding HUD.
    /// </summary>
    public static Bike Ride(Scene scene, OpenWorldMap map)
    {
        int id = scene.Host.Prefs.GetInt(BikeKey, 0);
        var spec = Bikes.ByName(id >= 0 && id < Bikes.Names.Length ? Bikes.Names[id] : Bikes.Names[0]);
        var spawn = map.Marker(MapMarkers.BikeSpawn);
        var at = spawn?.Transform.Position ?? System.Numerics.Vector3.Zero;
        float heading = spawn?.Transform.EulerAngles.Y ?? 0f;
        var bike = Bikes.Build(scene, spec, at, heading);
        bike.Body.AddComponent<RideObservables>();
        var rig = RidingRig.Build(scene, bike);
        foreach (var view in new[] { rig.FollowCamera, rig.HelmetCamera })
        {
            var camera = view.GetComponent<Camera>();
            if (camera != null) camera.FarClip = MathF.Min(camera.FarClip, map.ViewDistance);
        }
        RidingHudBuilder.Build(scene, bike, rig);
        return bike;
    }
}
