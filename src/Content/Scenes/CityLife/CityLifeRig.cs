using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// City life on a riding scene of an open-world map: the deliveries (pickup point, drop-offs, wallet and bag),
/// the HUD navigation kit with its link and start delay, and the police car with the arrest panel. Call it after
/// the bike, its cameras and the riding HUD are built; it finds them by their tags and the HUD by its name.
/// </summary>
public static class CityLifeRig
{
    public static void Build(Scene scene, OpenWorldMap map)
    {
        var bike = scene.FindWithTag("Motos") ?? throw new InvalidOperationException($"{scene.Name}: city life needs the bike (tag \"Motos\") built first");
        var hud = scene.Find("HUD") ?? throw new InvalidOperationException($"{scene.Name}: city life needs the riding HUD (\"HUD\") built first");
        DeliveryRig.Build(scene, map, bike, hud);
        NavigationHudRig.Build(scene, map, hud);
        PoliceRig.Build(scene, map);
    }
}
