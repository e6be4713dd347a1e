using Asfalto.Content.Scenes;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content;

/// <summary>The game's scenes by build position and its data assets: what the host is set up with.</summary>
public static class GameContent
{
    /// <summary>The numbered scenes: build position, name, builder. Loads by position (1, 2) rely on these positions.</summary>
    public static readonly (int Position, string Name, Action<Scene> Build)[] Scenes =
    [
        (1, CenaRuaScene.Name, CenaRuaScene.Build),
        (2, CenaMapaScene.Name, CenaMapaScene.Build),
        (5, SelecaoMotoScene.Name, SelecaoMotoScene.Build),
        (6, SelecaoMapaScene.Name, SelecaoMapaScene.Build),
        (7, LojaScene.Name, LojaScene.Build),
        (8, RoupasScene.Name, RoupasScene.Build),
        (9, OficinaScene.Name, OficinaScene.Build),
        (11, CenaCityScene.Name, CenaCityScene.Build),
        (12, CenaPistaScene.Name, CenaPistaScene.Build),
        (13, SceneMobileScene.Name, SceneMobileScene.Build),
    ];

    /// <summary>Developer scenes, after the numbered ones: reachable by --scene, never by the player's menus.</summary>
    public static readonly (string Name, Action<Scene> Build)[] DeveloperScenes =
    [
        (DemoScene.Name, DemoScene.Build),
        (InterfaceGalleryScene.Name, InterfaceGalleryScene.Build),
    ];

    /// <summary>The build list: scenes by position; the game starts at the first position.</summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        foreach (var (position, name, build) in Scenes) list.Add(position, name, build);
        foreach (var (name, build) in DeveloperScenes) list.Add(name, build);
        return list;
    }

    /// <summary>A host with the game's build list and data assets.</summary>
    public static Host CreateHost(PreferenceStore? prefs = null, int seed = 1)
    {
        var host = new Host(prefs, CreateBuildList(), seed);
        return host;
    }
}
