/*
 * Builds the settings panel and wires it to one TelaConfiguracoes behaviour, which holds the
 * widgets and receives their changes. Build makes the tabs first, then four page builders each
 * fill an empty page and store their widgets in that behaviour's fields and lists. Small helpers
 * lay out a caption and its control by row number. Several lists are matched by position alone, so
 * the order in which pages and key slots are added matters. The "Voltar" button is returned
 * without a click listener, for the caller to attach.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// The settings panel, on the "Configuracoes" screen and over a paused ride: a title, four page tabs and the
/// "Voltar" button. "Geral": quality (six levels, with the quality label and the restart notice), sound on or off,
/// the three volumes, shadows and language. "Imagem": window size and mode, vertical sync, frame cap, field of
/// view. "Controles": mouse sensitivity and direction, the gamepad. "Teclas": every action's three key slots with
/// its conflicts, and the default keys. A modal asks for the new key while one is rebound.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Controls are at most 72 high in rows of 84, which leaves 12 between them, and end at x =
    /// 1380 inside the panel's 1500.
    /// </summary>
    const float LabelX = 60f, ControlX = 600f, ControlWidth = 780f, RowHeight = 84f;

    /// <summary>The tabs, left to right: object name, caption, string table key.</summary>
    public static readonly (string Name, string Caption, string TextKey)[] Pages =
    [
        ("AbaGeral", "Geral", "ajustes.aba.geral"),
        ("AbaImagem", "Imagem", "ajustes.aba.video"),
        ("AbaControles", "Controles", "ajustes.aba.controles"),
        ("AbaTeclas", "Teclas", "ajustes.aba.teclas"),
    ];

    /// <summary>Builds the panel under <paramref name="parent"/>; <paramref name="sun"/> is the light whose shadows the shadow choice sets.</summary>
    public static (TelaConfiguracoes Tela, Button Voltar) Build(Scene scene, SceneObject parent, SceneObject sun)
    {
        var panel = Ui.Panel(parent, "Painel", Placement.Centred(Anchor.Centre, 0, 0, 1500, 980), FrontEndLook.PanelColor, 32).Object;
        Texts.Bind(Ui.Label(panel, "Titulo", Placement.TopBand(30, 70, 60), "Configurações", UiTheme.Title with { Alignment = TextAlignment.MiddleLeft }), "ajustes.titulo");

        var tela = panel.AddComponent<TelaConfiguracoes>();
        for (int i = 0; i < Pages.Length; i++)
        {
            var (name, caption, key) = Pages[i];
            var tab = Texts.Bind(Ui.Button(panel, name, Placement.At(Anchor.TopLeft, LabelX + i * 300, -120, 280, 72), caption, UiTheme.Button), key);
            // The tab sends its index, which has to match the page's position in tela.paginas.
            tab.OnClick.AddPersistentListener(tela, nameof(TelaConfiguracoes.MostrarPagina), i);
        }

        // Each Page call appends to tela.paginas, so these four calls must keep the order of
        // Pages; swapping two would make the tabs open the wrong pages.
        General(scene, Page(panel, tela, "PaginaGeral"), tela, sun);
        Display(Page(panel, tela, "PaginaImagem"), tela);
        Controls(Page(panel, tela, "PaginaControles"), tela);
        Keys(scene, Page(panel, tela, "PaginaTeclas"), tela);

        var back = Texts.Bind(Ui.Button(panel, "Voltar", Placement.At(Anchor.BottomLeft, LabelX, 36, 320, 84), "Voltar", UiTheme.Button), "comum.voltar");
        return (tela, back);
    }

    static SceneObject Page(SceneObject panel, TelaConfiguracoes tela, string name)
    {
        // The insets clear the tabs above, which end at 192, and the "Voltar" button below, which
        // ends at 120. Of the panel's 980 units the page keeps 620.
        var page = Ui.Element(panel, name, Placement.Inset(0, 140, 0, 220));
        tela.paginas.Add(page);
        return page;
    }

    /// <summary>
    /// Top edge of a row, negative because it counts down from the page's top. Row 6 starts at -514
    /// and a 72-high control ends at -586; row 7 would end at -670, beyond the page's 620.
    /// </summary>
    static float Y(int row) => -10f - row * RowHeight;

    /// <summary>
    /// Starting 8 lower with a height of 56 centres the text on a 72-high control (8 + 56 + 8).
    /// </summary>
    static void Caption(SceneObject page, string name, int row, string text, string key) =>
        Texts.Bind(Ui.Label(page, name, Placement.At(Anchor.TopLeft, LabelX, Y(row) - 8, ControlX - LabelX - 20, 56), text,
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 28 }), key);

    /// <summary>
    /// The caption object is named "Rotulo" plus the control's name, and General finds one by that
    /// name. The options may be empty, as for the resolution, frame cap and language lists, which
    /// get their entries later.
    /// </summary>
    static Dropdown Choice(SceneObject page, string name, int row, string text, string key, string[] options, float width = ControlWidth)
    {
        Caption(page, "Rotulo" + name, row, text, key);
        return Ui.Dropdown(page, name, Placement.At(Anchor.TopLeft, ControlX, Y(row), width, 72), options, 0, UiTheme.Button);
    }

    /// <summary>
    /// The slider starts at its maximum and moves in whole steps. Callers add their listener only
    /// after this returns, so that starting value doesn't reach the handler as a change. The out
    /// label goes straight into a member of tela, which must therefore stay a field: a property
    /// can't be passed as out.
    /// </summary>
    static Slider Amount(SceneObject page, string name, int row, string text, string key, float min, float max, out TextLabel value)
    {
        Caption(page, "Rotulo" + name, row, text, key);
        var slider = Ui.Slider(page, name, Placement.At(Anchor.TopLeft, ControlX, Y(row) - 22, ControlWidth - 160, 28), min, max, max, UiTheme.Accent);
        slider.WholeNumbers = true;
        value = Ui.Label(page, "Valor" + name, Placement.At(Anchor.TopLeft, ControlX + ControlWidth - 140, Y(row) - 8, 140, 56), "",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleRight, Size = 28 });
        return slider;
    }

    /// <summary>
    /// The toggle carries its own caption and spans the whole row, 1320 wide, so it needs no
    /// separate "Rotulo" label.
    /// </summary>
    static Toggle Switch(SceneObject page, string name, int row, string text, string key) =>
        Texts.Bind(Ui.Toggle(page, name, Placement.At(Anchor.TopLeft, LabelX, Y(row), ControlX + ControlWidth - LabelX, 64), text, true, UiTheme.Button), key);

    static void General(Scene scene, SceneObject page, TelaConfiguracoes tela, SceneObject sun)
    {
        // Narrower than the other choices: 420 plus a gap of 20 leaves 340 for the quality label,
        // which ends level with the full-width controls.
        var quality = Choice(page, "Qualidade", 0, "Qualidade gráfica", "ajustes.qualidade", ["0", "1", "2", "3", "4", "5"], 420);
        quality.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarQualidade));
        var label = Ui.Label(page, "EstadoQualidade", Placement.At(Anchor.TopLeft, ControlX + 440, Y(0) - 8, 340, 56), "Gráfico",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 28, Color = UiTheme.Ink });
        // Sits between two rows, from -80 to -110. The quality list ends at -82 and the sound
        // list, once lowered by 24, starts at -118.
        var notice = Texts.Bind(Ui.Label(page, "AvisoReinicio", Placement.At(Anchor.TopLeft, ControlX, Y(1) + 14, ControlWidth, 30), "A suavização muda ao reiniciar o jogo",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Color = UiTheme.Accent, Size = 24 }), "ajustes.reinicio");

        var sound = Choice(page, "Som", 1, "Som", "ajustes.som", ["Ligado", "Desligado"]);
        // The sound row sits a little lower, under the restart notice of the quality.
        sound.Object.GetComponent<RectTransform>()!.AnchoredPosition -= new Vector2(0, 24);
        // Choice returns only the dropdown, so its caption is looked up by name; renaming "Som" or
        // the "Rotulo" prefix would make this line fail. Lowered by 24, the dropdown ends at -190,
        // still clear of the volume slider that starts at -200.
        page.Transform.Find("RotuloSom")!.Object.GetComponent<RectTransform>()!.AnchoredPosition -= new Vector2(0, 24);
        sound.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarSom));
        tela.volumeGeral = Amount(page, "VolumeGeral", 2, "Volume geral", "ajustes.volume.geral", 0, 100, out tela.valorVolumeGeral);
        tela.volumeGeral.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarVolumeGeral));
        tela.volumeMotor = Amount(page, "VolumeMotor", 3, "Volume do motor", "ajustes.volume.motor", 0, 100, out tela.valorVolumeMotor);
        tela.volumeMotor.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarVolumeMotor));
        tela.volumeEfeitos = Amount(page, "VolumeEfeitos", 4, "Volume dos efeitos", "ajustes.volume.efeitos", 0, 100, out tela.valorVolumeEfeitos);
        tela.volumeEfeitos.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarVolumeEfeitos));
        var shadows = Choice(page, "Sombras", 5, "Sombras", "ajustes.sombras", ["Sem sombras", "Sombras suaves"]);
        shadows.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarSombra));

        // Starts without options and, unlike the other choices, gets no listener on tela:
        // LocalizationDropdown on the same object receives the language names, in the order of
        // Localization.Languages.
        var language = Choice(page, "Idioma", 6, "Idioma", "ajustes.idioma", []);
        var languages = language.Object.AddComponent<LocalizationDropdown>();
        var names = new string[Localization.Languages.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Localization.Languages[i].Name;
        languages.m_Languages = new LocalizedText(names);

        // This second behaviour shares the sound and shadow dropdowns with tela and is the only
        // one given the sun. tela keeps a reference to it, so both must point at the same widgets.
        var graficos = page.AddComponent<DropDownSettings>();
        graficos.qualityState = label;
        graficos.Som = sound;
        graficos.Sombra = shadows;
        graficos.DirectionalLight = sun;

        tela.qualidade = quality;
        tela.som = sound;
        tela.sombra = shadows;
        tela.avisoReinicio = notice.Object;
        tela.graficos = graficos;
    }

    static void Display(SceneObject page, TelaConfiguracoes tela)
    {
        tela.resolucao = Choice(page, "Resolucao", 0, "Resolução", "ajustes.resolucao", []);
        tela.resolucao.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarResolucao));
        // The option's position is the value the handler works with: 0 for a window, 1 for full
        // screen. Reordering the captions would change their meaning.
        tela.janela = Choice(page, "ModoJanela", 1, "Modo da janela", "ajustes.janela", ["Janela", "Tela cheia"]);
        tela.janela.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarJanela));
        tela.limite = Choice(page, "Limite", 2, "Limite de quadros", "ajustes.limite", []);
        tela.limite.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarLimite));
        tela.vsync = Switch(page, "VSync", 3, "Sincronia vertical", "ajustes.vsync");
        tela.vsync.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarVSync));
        // The limits come from Ajustes, so the slider can't offer a value outside the range
        // defined there.
        tela.campoDeVisao = Amount(page, "CampoDeVisao", 4, "Campo de visão", "ajustes.campodevisao", Ajustes.CampoDeVisaoMinimo, Ajustes.CampoDeVisaoMaximo, out tela.valorCampoDeVisao);
        tela.campoDeVisao.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarCampoDeVisao));
    }

    static void Controls(SceneObject page, TelaConfiguracoes tela)
    {
        tela.sensibilidade = Amount(page, "Sensibilidade", 0, "Sensibilidade do mouse", "ajustes.mouse", Ajustes.SensibilidadeMinima, Ajustes.SensibilidadeMaxima, out tela.valorSensibilidade);
        tela.sensibilidade.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarSensibilidade));
        tela.inverter = Switch(page, "Inverter", 1, "Inverter o mouse (vertical)", "ajustes.inverter");
        tela.inverter.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarInverter));
        tela.gamepad = Switch(page, "Gamepad", 2, "Controle (gamepad)", "ajustes.controle");
        tela.gamepad.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarGamepad));
    }

    static void Keys(Scene scene, SceneObject page, TelaConfiguracoes tela)
    {
        // The lower inset of 100 keeps the list above the default keys button, which ends at 82.
        var list = Ui.ScrollList(page, "ListaTeclas", Placement.Inset(LabelX, 100, LabelX, 0), 1, new Vector2(0, 72), UiTheme.Backing, 16);
        var actions = ActionBindings.Actions;
        for (int a = 0; a < actions.Count; a++)
        {
            var item = Ui.ListItem(list, "Acao" + actions[a].Name);
            // The action's name is both the starting caption and the end of its string table key,
            // so a renamed action needs a matching "acao." entry.
            Texts.Bind(Ui.Label(item, "Nome", Placement.At(Anchor.MiddleLeft, 20, 0, 380, 60), actions[a].Name,
                UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 26, Color = UiTheme.Ink }), "acao." + actions[a].Name);
            for (int s = 0; s < ActionBindings.SlotCount; s++)
            {
                // Three slots end at 966, just before the conflict text at 990; a fourth would run
                // over it. The caption isn't tied to the string table, since it shows a key.
                var slot = Ui.Button(item, "Tecla" + s, Placement.At(Anchor.MiddleLeft, 410 + s * 190, 0, 176, 60), "—", UiTheme.Button);
                // Packs action and slot into one number. With three slots, action 2 and slot 1
                // give 7, which is also the position of that slot's label in tela.teclas because
                // the loops add labels in the same order.
                slot.OnClick.AddPersistentListener(tela, nameof(TelaConfiguracoes.Redefinir), a * ActionBindings.SlotCount + s);
                tela.teclas.Add(slot.TargetGraphic!.Object.Transform.Find("Texto")!.Object.GetComponent<TextLabel>()!);
            }
            // One label per action, so this list is indexed by the action alone, not by the packed
            // slot number.
            tela.conflitos.Add(Ui.Label(item, "Conflito", Placement.At(Anchor.MiddleLeft, 990, 0, 360, 60), "",
                UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 22, Color = UiTheme.Accent }));
        }
        var reset = Texts.Bind(Ui.Button(page, "TeclasPadrao", Placement.At(Anchor.BottomLeft, LabelX, 10, 360, 72), "Teclas padrão", UiTheme.Button), "ajustes.teclas.padrao");
        reset.OnClick.AddPersistentListener(tela, nameof(TelaConfiguracoes.TeclasPadrao));

        // Created on the scene rather than in the page, with a sorting order 20 above the usual
        // modal level so that it draws over other modals.
        var capture = Ui.Modal(scene, "CapturaTecla", "Pressione a tecla", new Vector2(900, 320));
        capture.Object.GetComponent<Canvas>()!.SortingOrder = Ui.ModalSortingOrder + 20;
        tela.captura = capture;
        tela.capturaTexto = capture.Message;
    }
}
