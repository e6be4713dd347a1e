using Asfalto.Content.Scenes;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content;

/// <summary>The game's scenes by build position and its data assets: what the host is set up with.</summary>
public static class GameContent
{
    /// <summary>
    /// The build list by position. The game opens position 0; scenes load each other by name or by these
    /// positions, so a row keeps its position for good. A position with no row here has no scene in this
    /// build: loading it logs an error and keeps the current scene.
    /// </summary>
    public static readonly (int Position, string Name, Action<Scene> Build)[] Positions =
    [
        (0, IntroScene.Name, IntroScene.Build),
        (1, CenaRuaScene.Name, CenaRuaScene.Build),
        (2, CenaMapaScene.Name, CenaMapaScene.Build),
        (3, BootScene.Name, BootScene.Build),
        (4, MenuScene.Name, MenuScene.Build),
        (5, SelecaoMotoScene.Name, SelecaoMotoScene.Build),
        (6, SelecaoMapaScene.Name, SelecaoMapaScene.Build),
        (7, LojaScene.Name, LojaScene.Build),
        (8, RoupasScene.Name, RoupasScene.Build),
        (9, OficinaScene.Name, OficinaScene.Build),
        (10, ConfiguracoesScene.Name, ConfiguracoesScene.Build),
        (11, CenaCityScene.Name, CenaCityScene.Build),
        (12, CenaPistaScene.Name, CenaPistaScene.Build),
        (13, SceneMobileScene.Name, SceneMobileScene.Build),
        (14, AdsExemploScene.Name, AdsExemploScene.Build),
    ];

    /// <summary>Developer scenes, reached with --scene only: the demo street and the UI kit's gallery.</summary>
    public static readonly (string Name, Action<Scene> Build)[] DeveloperScenes =
    [
        (DemoScene.Name, DemoScene.Build),
        (InterfaceGalleryScene.Name, InterfaceGalleryScene.Build),
    ];

    /// <summary>The build list: the numbered scenes of <see cref="Positions"/> and the developer scenes.</summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        foreach (var (position, name, build) in Positions) list.Add(position, name, build);
        foreach (var (name, build) in DeveloperScenes) list.AddUnnumbered(name, build);
        return list;
    }

    /// <summary>A host with the game's build list and data assets.</summary>
    public static Host CreateHost(PreferenceStore? prefs = null, int seed = 1)
    {
        var host = new Host(prefs, CreateBuildList(), seed);
        return host;
    }
}
