using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content;

/// <summary>The game's scenes by build position and its data assets: what the host is set up with.</summary>
public static class GameContent
{
    /// <summary>The build list: scenes by position; the game starts at position 0.</summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        list.Add(DemoScene.Name, DemoScene.Build);
        list.Add(CenaPistaScene.Name, CenaPistaScene.Build);
        list.Add(CenaCityScene.Name, CenaCityScene.Build);
        list.Add(CenaMapaScene.Name, CenaMapaScene.Build);
        // A developer scene, not in the player's menus.
        list.Add(InterfaceGalleryScene.Name, InterfaceGalleryScene.Build);
        list.Add(AdsExemploScene.Name, AdsExemploScene.Build);
        return list;
    }

    /// <summary>A host with the game's build list and data assets.</summary>
    public static Host CreateHost(PreferenceStore? prefs = null, int seed = 1)
    {
        var host = new Host(prefs, CreateBuildList(), seed);
        return host;
    }
}
