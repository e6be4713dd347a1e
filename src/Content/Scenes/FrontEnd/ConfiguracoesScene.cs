using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Configuracoes", build position 10: the graphics quality (six levels) and the sound on one panel over the
/// dimmed skyline. "Voltar", Esc and gamepad B return to the menu (an open list closes first).
/// </summary>
public static class ConfiguracoesScene
{
    public const string Name = "Configuracoes";

    /// <summary>The quality levels' names on the screen, by level.</summary>
    public static readonly string[] QualityNames = ["Gráfico: Muito baixo", "Gráfico: Baixo", "Gráfico: Médio", "Gráfico: Alto", "Gráfico: Muito alto", "Gráfico: Ultra"];

    public static void Build(Scene scene)
    {
        FrontEndLook.Scenery(scene, dim: 0.35f);
        var canvas = Ui.Canvas(scene, "Configuracoes", navigable: true);
        var voltar = canvas.AddComponent<VoltarAoMenu>();
        var stack = Ui.ScreenStack(canvas);
        var screen = Ui.Screen(stack, "Ajustes");
        stack.OnBackAtBottom.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));

        var panel = Ui.Panel(screen, "Painel", Placement.Centred(Anchor.Centre, 0, 20, 1000, 680), FrontEndLook.PanelColor, 32).Object;
        Ui.Label(panel, "Titulo", Placement.TopBand(40, 80, 60), "Configurações", UiTheme.Title with { Alignment = TextAlignment.MiddleLeft });

        var tela = panel.AddComponent<TelaConfiguracoes>();
        Ui.Label(panel, "RotuloQualidade", Placement.At(Anchor.TopLeft, 60, -170, 880, 40), "Qualidade gráfica", UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 28 });
        var quality = Ui.Dropdown(panel, "Qualidade", Placement.At(Anchor.TopLeft, 60, -220, 880, 88), QualityNames, QualitySettings.DefaultLevel, UiTheme.Button);
        quality.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarQualidade));
        var notice = Ui.Label(panel, "AvisoReinicio", Placement.At(Anchor.TopLeft, 60, -318, 880, 36), "A suavização muda ao reiniciar o jogo",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Color = UiTheme.Accent });

        Ui.Label(panel, "RotuloSom", Placement.At(Anchor.TopLeft, 60, -390, 880, 40), "Som", UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Size = 28 });
        var sound = Ui.Toggle(panel, "Som", Placement.At(Anchor.TopLeft, 60, -440, 880, 72), "Som ligado", true, UiTheme.Button);
        sound.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarSom));

        var back = Ui.Button(panel, "Voltar", Placement.At(Anchor.BottomLeft, 60, 50, 320, 88), "Voltar", UiTheme.Button);
        back.OnClick.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));

        tela.qualidade = quality;
        tela.som = sound;
        tela.avisoReinicio = notice.Object;
    }
}
