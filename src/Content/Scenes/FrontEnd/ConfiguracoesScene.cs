using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Configuracoes", build position 10: the settings panel (<see cref="SettingsPanel"/>) over the dimmed skyline.
/// "Voltar", Esc and gamepad B return to the menu (an open list closes first).
/// </summary>
public static class ConfiguracoesScene
{
    public const string Name = "Configuracoes";

    public static void Build(Scene scene)
    {
        FrontEndLook.Scenery(scene, dim: 0.35f);
        // The sun the shadow choice is shown on; the screen itself is flat.
        var sun = scene.Create("Luz do sol");
        sun.AddComponent<DirectionalLight>();

        var canvas = Ui.Canvas(scene, "Configuracoes", navigable: true);
        var voltar = canvas.AddComponent<VoltarAoMenu>();
        var stack = Ui.ScreenStack(canvas);
        var screen = Ui.Screen(stack, "Ajustes");
        stack.OnBackAtBottom.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));

        var (_, back) = SettingsPanel.Build(scene, screen, sun);
        back.OnClick.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));

        // The advert test screen, for checking the adverts on this machine.
        var cenas = canvas.AddComponent<TrocarCena>();
        var anuncios = Ui.Button(canvas, "TesteAnuncios", Placement.At(Anchor.BottomRight, -40, 40, 300, 70), "Teste de anúncios", UiTheme.Button);
        anuncios.OnClick.AddPersistentListener(cenas, nameof(TrocarCena.Carregar), AdsExemploScene.Name);
    }
}
