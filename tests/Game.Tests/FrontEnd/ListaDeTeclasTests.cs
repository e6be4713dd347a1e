/*
 * Checks the key help text that ListaDeTeclas writes into its label. Start builds a hidden panel,
 * and each test step opens it, so the text is composed from the bindings and language of that
 * moment. Rebinding happens while the panel is closed.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class ListaDeTeclasTests
{
    static (FrontEndRig Rig, SceneObject Panel, TextLabel Label) Start()
    {
        var rig = new FrontEndRig();
        SceneObject panel = null!;
        TextLabel label = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            panel = Ui.Element(canvas, "Ajuda", Placement.Fill);
            label = Ui.Label(panel, "Texto", Placement.Fill, "", UiTheme.Body);
            var list = label.Object.AddComponent<ListaDeTeclas>();
            list.texto = label;
            // One entry may name several actions, which share a line of text; the unknown third
            // name must give no line, only a log entry.
            list.linhas.AddRange(["Acelerar Frear", "Empinar", "NaoExiste"]);
            panel.SetActive(false);
        });
        return (rig, panel, label);
    }

    [Fact]
    public void The_list_shows_the_players_own_keys_in_the_current_language_each_time_it_opens()
    {
        var (rig, panel, label) = Start();
        panel.SetActive(true);
        rig.Frame();
        Assert.Equal("W / S ou ↑ / ↓   Acelerar, Frear / ré\nSpace   Empinar\nEsc ou Pad B   voltar", label.Text);

        panel.SetActive(false);
        // Slot 0 replaces W and leaves the arrow pair alone, while slot 1 gives Empinar a second
        // key.
        ActionBindings.For(rig.Host).Rebind("Acelerar", 0, Key.I);
        ActionBindings.For(rig.Host).Rebind("Empinar", 1, Key.J);
        panel.SetActive(true);
        rig.Frame();
        Assert.StartsWith("I / S ou ↑ / ↓   Acelerar", label.Text);
        // Empinar now has a second key as well.
        Assert.Contains("Space ou J   Empinar", label.Text);

        Localization.For(rig.Host).SetCurrentIndex(1);
        // No frame and no reopening come between, so the open list must follow the language change
        // itself.
        Assert.Contains("Throttle, Brake / reverse", label.Text);
        Assert.Single(rig.Log.Lines, l => l.Message.Contains("NaoExiste"));
    }
}
