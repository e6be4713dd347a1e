using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>"CenaRua": the city ride in the afternoon sun with the bike chosen in the second selector ("SelectedCarID"), and city life.</summary>
public static class CenaRuaScene
{
    public const string Name = "CenaRua";

    public static void Build(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Afternoon);
        var map = CityMap.Build(scene);
        CityLife.CityLifeRig.Build(scene, map, CenaMapaScene.Ride(scene, map, RidingSets.Choice.SelectedCarID));
        AdsRig.Build(scene);
        PauseRig.Build(scene);
    }
}
