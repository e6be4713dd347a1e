using System.Globalization;
using Asfalto.Engine;

// A control's caption with the key the player bound to its action ("Subir (E)" from "Subir ({0})"), written each
// time the control shows. With a string table key the format is that text in the current language ("Câmera ({0})"),
// written again when the language changes. The text is only rebuilt when the key or the language changed.
public class RotuloDeTecla : Behaviour
{
    public TextLabel? texto;
    public string acao = "";
    // "{0}" stands for the key's name.
    public string formato = "{0}";
    // When set, the format is this string table key's text.
    public string chave = "";

    Key escrita = Key.None;
    int idioma = -1;
    bool escrito;
    Localization? kit;

    protected override void OnEnabled()
    {
        if (chave.Length > 0)
        {
            kit = Localization.For(Host);
            kit.Changed += Escrever;
        }
        Escrever();
    }

    protected override void OnDisabled()
    {
        if (kit != null) kit.Changed -= Escrever;
        kit = null;
    }

    public void Escrever()
    {
        if (texto == null) return;
        var tecla = ActionBindings.For(Host).KeyOf(acao, 0);
        int lingua = chave.Length > 0 ? Localization.For(Host).CurrentIndex : -1;
        if (escrito && tecla == escrita && lingua == idioma) return;
        escrita = tecla;
        idioma = lingua;
        escrito = true;
        string modelo = chave.Length > 0 ? Localization.For(Host).Get(chave) : formato;
        texto.Text = string.Format(CultureInfo.InvariantCulture, modelo, TelaConfiguracoes.NomeDaTecla(tecla));
    }
}
