using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The city ride: the city map in the afternoon sun.</summary>
public static class CenaCityScene
{
    public const string Name = "CenaCITY";

    public static void Build(Scene scene)
    {
        MapScenery.SunAndSky(scene);
        var map = CityMap.Build(scene);
        MapScenery.LoopCamera(scene, map);
    }
}
