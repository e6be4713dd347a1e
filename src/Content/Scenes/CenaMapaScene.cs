using Asfalto.Content.Maps;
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
        CityLife.CityLifeRig.Build(scene, map, Ride(scene, map));
        AdsRig.Build(scene);
        PauseRig.Build(scene);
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
    /// The riding sets at the map's bike spawn, the one stored under <paramref name="choice"/>'s key shown when the
    /// scene starts (see <see cref="RidingSets"/>); returns the set roots by bike index.
    /// </summary>
    public static List<SceneObject> Ride(Scene scene, OpenWorldMap map, RidingSets.Choice choice = RidingSets.Choice.IdBike)
    {
        var spawn = map.Marker(MapMarkers.BikeSpawn);
        var at = spawn?.Transform.Position ?? System.Numerics.Vector3.Zero;
        float heading = spawn?.Transform.EulerAngles.Y ?? 0f;
        return RidingSets.Build(scene, at, heading, map.ViewDistance, choice);
    }
}
