using System.Numerics;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The pause menu of a riding scene (<see cref="MenuPausa"/>): the question box "Pausa" with "Continuar" (also Esc
/// and gamepad B), "Configurações" and "Menu principal", and the settings panel on a canvas of its own over the
/// paused ride, whose "Voltar" (and Esc) comes back to the menu. Both are modal, so nothing of the HUD reacts
/// while they are shown. The shadow choice acts on the scene's sun.
/// </summary>
public static class PauseRig
{
    public static MenuPausa Build(Scene scene)
    {
        var pausa = scene.Create("MenuPausa").AddComponent<MenuPausa>();

        var box = Ui.Modal(scene, "Pausa", "Pausa", new Vector2(1000, 380));
        Texts.Bind(box.Message!, "pausa.titulo");
        box.Message!.FontSize = 56f;
        box.Message.Bold = true;
        Texts.Bind(Ui.ModalButton(box, "Continuar", "Continuar", UiTheme.Primary, cancels: true), "pausa.continuar")
            .OnClick.AddPersistentListener(pausa, nameof(MenuPausa.Continuar));
        Texts.Bind(Ui.ModalButton(box, "AjustesPausa", "Configurações", UiTheme.Button), "pausa.ajustes")
            .OnClick.AddPersistentListener(pausa, nameof(MenuPausa.AbrirAjustes));
        Texts.Bind(Ui.ModalButton(box, "MenuPrincipal", "Menu principal", UiTheme.Button), "pausa.menu")
            .OnClick.AddPersistentListener(pausa, nameof(MenuPausa.VoltarAoMenu));

        var overlay = Ui.Canvas(scene, "AjustesDaPausa", Ui.ModalSortingOrder + 10, navigable: true);
        Ui.Panel(overlay, "Escurecer", Placement.Fill, UiTheme.Dim, blocksPointer: true);
        var settings = overlay.AddComponent<ModalPanel>();
        var (_, back) = SettingsPanel.Build(scene, overlay, Sun(scene));
        back.OnClick.AddPersistentListener(pausa, nameof(MenuPausa.FecharAjustes));
        settings.CancelButton = back;
        overlay.SetActive(false);

        pausa.painel = box;
        pausa.ajustes = settings;
        return pausa;
    }

    // The scene's sun, or a switched-off one for a scene without.
    static SceneObject Sun(Scene scene)
    {
        if (scene.Host.FindFirst<DirectionalLight>() is { } sun) return sun.Object;
        var none = scene.Create("Luz do sol");
        none.AddComponent<DirectionalLight>().Enabled = false;
        return none;
    }
}
