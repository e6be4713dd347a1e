using System.Text;
using Asfalto.Engine;

// The menu's key list, written from the player's own bindings each time it is shown and when the language
// changes: one line per group of actions, the keyboard keys of each slot ("W / S ou ↑ / ↓") and then the
// actions' names, and a last line for going back. An action name that is not bound is skipped with one warning.
public class ListaDeTeclas : TextoDeTeclas
{
    // One entry per line: the actions of the line, separated by spaces.
    public List<string> linhas = new();
    public TextLabel? texto;

    readonly StringBuilder montagem = new();
    readonly HashSet<string> avisadas = new();

    protected override bool SegueIdioma => true;

    public override void Escrever()
    {
        if (texto == null) return;
        var teclas = ActionBindings.For(Host);
        var textos = Localization.For(Host);
        montagem.Clear();
        foreach (var linha in linhas)
        {
            var acoes = Acoes(linha);
            if (acoes.Count == 0) continue;
            Slot(acoes, teclas, 0);
            if (acoes.TrueForAll(a => teclas.KeyOf(a, 1) != Key.None))
            {
                montagem.Append(' ').Append(textos.Get("menu.teclas.ou")).Append(' ');
                Slot(acoes, teclas, 1);
            }
            montagem.Append("   ");
            for (int i = 0; i < acoes.Count; i++)
            {
                if (i > 0) montagem.Append(", ");
                montagem.Append(textos.Get("acao." + ActionBindings.Actions[acoes[i]].Name));
            }
            montagem.Append('\n');
        }
        montagem.Append(textos.Get("menu.teclas.voltar"));
        texto.Text = montagem.ToString();
    }

    List<int> Acoes(string linha)
    {
        var acoes = new List<int>();
        foreach (var nome in linha.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int indice = ActionBindings.IndexOf(nome);
            if (indice >= 0) acoes.Add(indice);
            else if (avisadas.Add(nome)) Log.Warning($"ListaDeTeclas: a ação \"{nome}\" não existe");
        }
        return acoes;
    }

    void Slot(List<int> acoes, ActionBindings teclas, int slot)
    {
        for (int i = 0; i < acoes.Count; i++)
        {
            if (i > 0) montagem.Append(" / ");
            montagem.Append(TelaConfiguracoes.NomeDaTecla(teclas.KeyOf(acoes[i], slot)));
        }
    }
}
