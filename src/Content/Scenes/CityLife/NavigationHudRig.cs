using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The HUD navigation kit on the riding HUD (minimap and radar at the top right under the HUD's buttons, the
/// compass bar at the top centre), hidden until the scene's <see cref="GameManager"/> shows it 1.99 s in, and
/// kept on the bike or the on-foot character by <see cref="ReferenciaHud"/>.
/// </summary>
public static class NavigationHudRig
{
    public static NavigationHud Build(Scene scene, OpenWorldMap map, SceneObject hud, OnFootRig onFoot, SceneObject? follow)
    {
        var kit = NavigationHud.Build(hud, map);
        kit.Object.SetActive(false);

        // The scene starts on foot, with the bike's follow camera hidden: the link is given both modes' objects.
        var link = scene.Create("ReferenciaHud").AddComponent<ReferenciaHud>();
        link.hud = kit;
        link.rccCamera = follow;
        link.CamPerson = onFoot.CameraObject;
        link.Persong = onFoot.Character;

        var manager = scene.Create("GameManager").AddComponent<GameManager>();
        manager.GPS = kit.Object;
        return kit;
    }
}
