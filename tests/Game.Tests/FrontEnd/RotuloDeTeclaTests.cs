/*
 * Checks that RotuloDeTecla joins a translated caption with the key bound to its action. One
 * button passes through a language change and a rebinding.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class RotuloDeTeclaTests
{
    [Fact]
    public void A_caption_names_the_bound_key_in_the_current_language_each_time_it_shows()
    {
        var rig = new FrontEndRig();
        SceneObject button = null!;
        TextLabel label = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            button = Ui.Element(canvas, "BotaoCamera", Placement.Fill);
            label = Ui.Label(button, "Texto", Placement.Fill, "", UiTheme.Body);
            var caption = button.AddComponent<RotuloDeTecla>();
            caption.texto = label;
            caption.acao = ActionBindings.Camera;
            caption.chave = "hud.camera";
        });
        Assert.Equal("Câmera (C)", label.Text);

        Localization.For(rig.Host).SetCurrentIndex(1);
        // Read without running a frame, so the visible caption must answer the language change
        // directly.
        Assert.Equal("Camera (C)", label.Text);

        button.SetActive(false);
        // Rebound while hidden; showing the button again must refresh the text from C to V.
        ActionBindings.For(rig.Host).Rebind(ActionBindings.Camera, 0, Key.V);
        button.SetActive(true);
        Assert.Equal("Camera (V)", label.Text);
    }
}
