using System.Globalization;
using Asfalto.Engine;

// A control's caption with the key the player bound to its action ("Subir (E)" from "Subir ({0})"), written each
// time the control shows; more actions fill {1}, {2}… in turn. With a string table key the format is that text in the current language ("Câmera ({0})"),
// written again when the language changes. The text is only rebuilt when the key or the language changed.
public class RotuloDeTecla : TextoDeTeclas
{
    public TextLabel? texto;
    public string acao = "";
    // Further actions, for {1}, {2}… of the format.
    public List<string> outras = new();
    // "{0}" stands for the key's name.
    public string formato = "{0}";
    // When set, the format is this string table key's text.
    public string chave = "";

    Key escrita = Key.None;
    Key[] escritas = [];
    int idioma = -1;
    bool escrito;

    protected override bool SegueIdioma => chave.Length > 0;

    public override void Escrever()
    {
        if (texto == null) return;
        var teclas = ActionBindings.For(Host);
        var tecla = teclas.KeyOf(acao, 0);
        int lingua = chave.Length > 0 ? Localization.For(Host).CurrentIndex : -1;
        if (escrito && tecla == escrita && lingua == idioma && OutrasIguais(teclas)) return;
        escrita = tecla;
        idioma = lingua;
        escrito = true;
        if (escritas.Length != outras.Count) escritas = new Key[outras.Count];
        var nomes = new object[1 + outras.Count];
        nomes[0] = TelaConfiguracoes.NomeDaTecla(tecla);
        for (int i = 0; i < outras.Count; i++)
        {
            escritas[i] = teclas.KeyOf(outras[i], 0);
            nomes[i + 1] = TelaConfiguracoes.NomeDaTecla(escritas[i]);
        }
        string modelo = chave.Length > 0 ? Localization.For(Host).Get(chave) : formato;
        texto.Text = string.Format(CultureInfo.InvariantCulture, modelo, nomes);
    }

    bool OutrasIguais(ActionBindings teclas)
    {
        if (escritas.Length != outras.Count) return false;
        for (int i = 0; i < outras.Count; i++)
            if (teclas.KeyOf(outras[i], 0) != escritas[i]) return false;
        return true;
    }
}
