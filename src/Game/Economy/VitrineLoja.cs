using Asfalto.Engine;

// The shop's window: the name, the price or "Comprada" and the ride button of the bike on display, written
// again only when the bike shown or its ownership changes.
public class VitrineLoja : Behaviour
{
    public LOJA? loja;
    public List<string> nomes = new();
    public TextLabel? nome;
    public TextLabel? preco;
    public TextLabel? posicao;
    public SceneObject? pilotar;

    int mostrado = -1;
    int estado = -1;

    protected override void FrameStep()
    {
        if (loja == null) return;
        int k = loja.carroAtual;
        bool comprada = loja.verificar(k);
        bool aVenda = loja.Preco(k, out int valor);
        int agora = comprada ? 2 : aVenda ? 1 : 0;
        if (k == mostrado && agora == estado) return;
        mostrado = k;
        estado = agora;
        if (nome != null) nome.Text = k >= 0 && k < nomes.Count ? nomes[k] : "";
        if (preco != null)
            preco.Text = comprada ? "Na sua garagem" : !aVenda ? "Fora de venda" : valor == 0 ? "Grátis" : FormatoReal.Formatar(valor);
        if (posicao != null) posicao.Text = (k + 1) + " / " + loja.carros.Count;
        pilotar?.SetActive(comprada);
    }
}
