using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>"Scene-Mobile": the city ride after the shop, with the bike chosen there ("carrosEscolhida"), and city life.</summary>
public static class SceneMobileScene
{
    public const string Name = "Scene-Mobile";

    public static void Build(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = CityMap.Build(scene);
        CityLife.CityLifeRig.Build(scene, map, CenaMapaScene.Ride(scene, map, RidingSets.Choice.Shop));
        AdsRig.Build(scene);
        PauseRig.Build(scene);
    }
}
