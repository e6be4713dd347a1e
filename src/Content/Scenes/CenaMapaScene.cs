using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The ride on the chosen map: "IdMOTO" 0 is the city, 1 the favela.</summary>
public static class CenaMapaScene
{
    public const string Name = "CenaMapa";

    /// <summary>The preference key of the chosen map.</summary>
    public const string MapKey = "IdMOTO";

    public static void Build(Scene scene)
    {
        MapScenery.SunAndSky(scene);
        var map = BuildMap(scene);
        MapScenery.LoopCamera(scene, map);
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
}
