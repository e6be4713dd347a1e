using Asfalto.Engine;

// A skin card's second step: after the purchase (or at once when the skin is already bought) the rider wears it;
// an unbought skin is never worn.
public class VestirSkin : Behaviour
{
    public SelectSkin? loja;
    public AddRandomTextureWithIDScript? roupa;

    public void Vestir(int id)
    {
        if (loja == null || roupa == null || !loja.Comprou(id)) return;
        roupa.ChangeTextureCorpo(id);
    }
}
