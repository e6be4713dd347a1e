using System.Globalization;
using Asfalto.Engine;

// A control's caption with the key the player bound to its action ("Subir (E)" from "Subir ({0})"), written each
// time the control shows; the text is only rebuilt when the key changed.
public class RotuloDeTecla : Behaviour
{
    public TextLabel? texto;
    public string acao = "";
    // "{0}" stands for the key's name.
    public string formato = "{0}";

    Key escrita = Key.None;
    bool escrito;

    protected override void OnEnabled() => Escrever();

    public void Escrever()
    {
        if (texto == null) return;
        var tecla = ActionBindings.For(Host).KeyOf(acao, 0);
        if (escrito && tecla == escrita) return;
        escrita = tecla;
        escrito = true;
        texto.Text = string.Format(CultureInfo.InvariantCulture, formato, TelaConfiguracoes.NomeDaTecla(tecla));
    }
}
