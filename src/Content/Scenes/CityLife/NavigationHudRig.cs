using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The HUD navigation kit on the riding HUD (minimap and radar at the top right under the HUD's buttons, the
/// compass bar at the top centre), hidden until the scene's <see cref="GameManager"/> shows it 1.99 s in, and
/// kept on the bike or the on-foot character by <see cref="ReferenciaHud"/>.
/// </summary>
public static class NavigationHudRig
{
    public static NavigationHud Build(Scene scene, OpenWorldMap map, SceneObject hud, OnFootRig onFoot)
    {
        var kit = NavigationHud.Build(hud, map);
        kit.Object.SetActive(false);

        // The scene starts on foot: the link is given the on-foot objects, and finds the bike and its camera (those
        // of the set the scene's chooser shows) by their tags.
        var link = scene.Create("ReferenciaHud").AddComponent<ReferenciaHud>();
        link.hud = kit;
        link.CamPerson = onFoot.CameraObject;
        link.Persong = onFoot.Character;

        var manager = scene.Create("GameManager").AddComponent<GameManager>();
        manager.GPS = kit.Object;
        return kit;
    }
}
