using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "0Menu", build position 4: the main menu over the dusk skyline. The column on the left opens the garage
/// screens and the settings and quits; "Controles" shows the player's own keys. Esc or gamepad B asks "Sair do jogo?".
/// The cross-promotion button is built hidden; the Android-only panel shows on Android only; the frame
/// rate is read out in the corner.
/// </summary>
public static class MenuScene
{
    public const string Name = "0Menu";

    /// <summary>The menu's buttons, top to bottom: object name, caption, its string table key and the scene it opens (null: quit).</summary>
    public static readonly (string Button, string Caption, string TextKey, string? Scene)[] Buttons =
    [
        ("Jogar", "Jogar", "menu.jogar", "SelecaoMoto"),
        ("Loja", "Loja de motos", "menu.loja", "Loja"),
        ("Roupas", "Roupas", "menu.roupas", "Roupas"),
        ("Oficina", "Oficina", "menu.oficina", "Oficina"),
        ("Configuracoes", "Configurações", "menu.configuracoes", "Configuracoes"),
        ("Sair", "Sair", "menu.sair", null),
    ];

    /// <summary>The key list's lines, as groups of actions (names of <see cref="ActionBindings"/>).</summary>
    public static readonly string[] ControlsLines =
    [
        ActionBindings.Acelerar + " " + ActionBindings.Frear,
        ActionBindings.Esquerda + " " + ActionBindings.Direita,
        ActionBindings.Empinar,
        ActionBindings.LevantarTraseira,
        ActionBindings.Camera,
        ActionBindings.Recuperar,
        ActionBindings.Buzina + " " + ActionBindings.Pisca + " " + ActionBindings.Farol,
        ActionBindings.EntrarSair,
        ActionBindings.Usar,
    ];

    /// <summary>Where the promotion panel downloads its link list from.</summary>
    public const string PromotionList = "https://jogos.asfalto.example/mais-jogos.txt";

    /// <summary>Where the promotion panel downloads the picture of each slot from, by slot.</summary>
    public static readonly string[] PromotionPictures =
    [
        "https://jogos.asfalto.example/mais-jogos/0.png", "https://jogos.asfalto.example/mais-jogos/1.png",
        "https://jogos.asfalto.example/mais-jogos/2.png", "https://jogos.asfalto.example/mais-jogos/3.png",
    ];

    public static void Build(Scene scene)
    {
        FrontEndLook.Scenery(scene);
        var canvas = Ui.Canvas(scene, "Menu", navigable: true);
        var fechar = canvas.AddComponent<FecharJogo>();
        var trocar = canvas.AddComponent<TrocarCena>();

        FrontEndLook.Logo(canvas, "Titulo", Placement.At(Anchor.TopLeft, 100, -60, 900, 150), 130);
        var quit = FrontEndLook.QuitQuestion(scene, fechar);
        var column = Ui.Panel(canvas, "Coluna", Placement.At(Anchor.TopLeft, 80, -250, 500, 700), FrontEndLook.PanelColor, 28).Object;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, caption, textKey, target) = Buttons[i];
            var style = i == 0 ? UiTheme.Primary with { Text = UiTheme.Primary.Text with { Size = 34 } } : UiTheme.Button;
            var button = Texts.Bind(Ui.Button(column, name, Placement.At(Anchor.TopLeft, 40, -40 - i * 106, 420, 88), caption, style), textKey);
            if (i == 0) UiSystem.For(scene.Host).SetFocus(button);
            if (target != null) button.OnClick.AddPersistentListener(trocar, nameof(TrocarCena.Carregar), target);
            else button.OnClick.AddPersistentListener(quit, nameof(ModalPanel.Show));
        }

        // "Mais jogos" opens the promotion panel; its downloads start the first time it opens.
        var more = Texts.Bind(Ui.Button(canvas, "MaisJogos", Placement.At(Anchor.TopRight, -60, -60, 300, 80), "Mais jogos", UiTheme.Button), "menu.maisjogos");
        more.OnClick.AddPersistentListener(Promotion(scene), nameof(ModalPanel.Show));

        // "Controles" shows and hides the key list.
        var help = Ui.Panel(canvas, "Ajuda", Placement.At(Anchor.TopRight, -60, -250, 640, 480), UiTheme.Panel, 28).Object;
        Texts.Bind(Ui.Label(help, "TituloAjuda", Placement.TopBand(24, 50, 36), "Controles", UiTheme.Heading with { Alignment = TextAlignment.MiddleLeft }), "menu.controles");
        // Written from the player's bindings whenever the list is shown.
        var keyList = Ui.Label(help, "TextoAjuda", Placement.Inset(36, 28, 36, 96), "", UiTheme.Body with { Alignment = TextAlignment.UpperLeft, Size = 26 });
        var lines = keyList.Object.AddComponent<ListaDeTeclas>();
        lines.texto = keyList;
        lines.linhas.AddRange(ControlsLines);
        help.SetActive(false);
        var helpButton = Texts.Bind(Ui.Button(canvas, "Controles", Placement.At(Anchor.TopRight, -60, -150, 300, 80), "Controles", UiTheme.Button), "menu.controles");
        var toggle = helpButton.Object.AddComponent<ActivateObject>();
        toggle.objectToActivate = help;
        toggle.button = helpButton;

        // On a phone: the reminder that the screen's buttons are the controls.
        var touch = Ui.Panel(canvas, "PainelToque", Placement.At(Anchor.BottomRight, -60, 200, 640, 90), UiTheme.Panel, 20).Object;
        Texts.Bind(Ui.Label(touch, "Texto", Placement.Fill, "Toque nos botões da tela para pilotar", UiTheme.Body), "menu.toque");
        var detector = canvas.AddComponent<SistemaOperacionalDetector>();
        detector.painelidentificador.Add(touch);

        var fps = Ui.Label(canvas, "FPS", Placement.At(Anchor.BottomRight, -24, 16, 300, 36), "", UiTheme.Caption with { Alignment = TextAlignment.MiddleRight });
        canvas.AddComponent<MOSTRAFPS>().fpsText = fps;
    }

    /// <summary>
    /// The promotion panel: a modal box with a slot per picture of <see cref="PromotionPictures"/> (each hidden until its
    /// picture arrives; pressing it opens its link), the loading sign, "Recarregar" and "Fechar" (also Esc and gamepad B).
    /// </summary>
    public static ModalPanel Promotion(Scene scene)
    {
        var modal = Ui.Modal(scene, "MaisJogosPainel", "Mais jogos", new Vector2(1500, 720));
        Texts.Bind(modal.Message!, "promo.titulo");
        modal.Message!.Alignment = TextAlignment.UpperCenter;
        modal.Message.FontSize = 48f;
        modal.Message.Bold = true;
        var box = modal.Message.Object.Transform.Parent!.Object;
        var promo = modal.Object.AddComponent<recomendacaoGames>();
        promo.gameLinks = PromotionList;
        promo.ImagesURL = PromotionPictures;
        promo.targetSprite = new Image[PromotionPictures.Length];
        for (int i = 0; i < PromotionPictures.Length; i++)
        {
            var slot = Ui.Element(box, "Jogo" + i, Placement.Centred(Anchor.Centre, -510 + i * 340, 20, 300, 300));
            var picture = slot.AddComponent<Image>();
            picture.Color = Color.White;
            picture.CornerRadius = 20;
            var button = slot.AddComponent<Button>();
            button.TargetGraphic = picture;
            button.OnClick.AddPersistentListener(promo, nameof(recomendacaoGames.LoadAd), i);
            slot.SetActive(false);
            promo.targetSprite[i] = picture;
        }
        promo.Loading = Texts.Bind(Ui.Label(box, "Carregando", Placement.Centred(Anchor.Centre, 0, 20, 800, 50), "Carregando…", UiTheme.Caption with { Size = 32 }), "promo.carregando").Object;
        Texts.Bind(Ui.ModalButton(modal, "Recarregar", "Recarregar", UiTheme.Button), "promo.recarregar").OnClick.AddPersistentListener(promo, nameof(recomendacaoGames.Reload));
        Texts.Bind(Ui.ModalButton(modal, "Fechar", "Fechar", UiTheme.Primary, cancels: true), "promo.fechar").OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
        return modal;
    }
}
