using Asfalto.Engine;

// What the bike selection screen lets the player ride: a bike is free, bought in the shop ("salvarcarros" +
// index holds "ativo"), or, for the bikes that adverts unlock, out of its lock. The play buttons work for an
// available bike only; the label says how to get the others. Updated when the bike shown or its lock changes.
public class LiberacaoDaMoto : Behaviour
{
    public SelectMoto? selecao;
    public List<int> valores = new();
    public List<bool> porAnuncio = new();
    public List<Button> jogar = new();
    public TextLabel? estado;
    public TextLabel? nome;
    public List<string> nomes = new();

    bool[] compradas = [];
    int mostrado = -1;
    int trava = -1;

    protected override void Start()
    {
        int n = selecao?.bike.Count ?? 0;
        compradas = new bool[n];
        for (int i = 0; i < n; i++) compradas[i] = Prefs.GetString(LOJA.PrefixoCompra + i, "") == LOJA.Comprada;
    }

    /// <summary>Whether bike <paramref name="i"/> may be ridden now.</summary>
    public bool Disponivel(int i)
    {
        if (selecao == null || i < 0 || i >= compradas.Length) return false;
        if (compradas[i] || (i < valores.Count && valores[i] == 0)) return true;
        return i < porAnuncio.Count && porAnuncio[i] && selecao.Trava(i) == 0;
    }

    protected override void FrameStep()
    {
        if (selecao == null) return;
        int k = selecao.selectedBikeIndex;
        int t = selecao.Trava(k);
        if (k == mostrado && t == trava) return;
        mostrado = k;
        trava = t;
        bool livre = Disponivel(k);
        for (int i = 0; i < jogar.Count; i++)
            if (jogar[i] != null) jogar[i].Interactable = livre;
        if (nome != null) nome.Text = k >= 0 && k < nomes.Count ? nomes[k] : "";
        if (estado == null) return;
        string preco = k < valores.Count && valores[k] > 0 ? FormatoReal.Formatar(valores[k]) : "";
        bool anuncio = k < porAnuncio.Count && porAnuncio[k];
        estado.Text = livre ? (k < compradas.Length && compradas[k] ? "Na sua garagem" : "Liberada")
            : anuncio ? "Assista a um anúncio ou compre na loja por " + preco
            : "Compre na loja por " + preco;
    }
}
