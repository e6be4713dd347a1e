using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>"CenaCITY": the city ride in the afternoon sun with the bike stored under "IdBike", its cameras and the HUD.</summary>
public static class CenaCityScene
{
    public const string Name = "CenaCITY";

    public static void Build(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = CityMap.Build(scene);
        CityLife.CityLifeRig.Build(scene, map, CenaMapaScene.Ride(scene, map));
        AdsRig.Build(scene);
        PauseRig.Build(scene);
    }
}
