using Asfalto.Engine;

// The skin shop: a purchase cover per skin, shown until the skin is bought with cash ("skin" + index holds
// "active"). Short of cash it asks the scene's ad glue for the rewarded advert that pays 100 (not the skin).
public class SelectSkin : Behaviour
{
    public const string PrefixoSkin = "skin";
    public const string Comprada = "active";
    public const string Apagada = "desativado";

    public List<SceneObject> skins = new();
    public AdsManager? adManagerSt;
    public List<float> custodointem = new();
    public AudioSource? comprei;

    protected override void Start()
    {
        adManagerSt = AnuncioRecompensado.Encontrar(Scene);
        Atualizar();
    }

    public void Atualizar()
    {
        for (int i = 0; i < skins.Count; i++)
            skins[i]?.SetActive(Prefs.GetString(PrefixoSkin + i, "") != Comprada);
    }

    /// <summary>True while skin <paramref name="id"/> counts as bought.</summary>
    public bool Comprou(int id) => Prefs.GetString(PrefixoSkin + id, "") == Comprada;

    /// <summary>The whole price of skin <paramref name="id"/> (a fractional price rounds half away from zero); false when it has none.</summary>
    public bool Preco(int id, out int preco)
    {
        preco = 0;
        if (id < 0 || id >= custodointem.Count || !float.IsFinite(custodointem[id]) || custodointem[id] < 0f) return false;
        preco = (int)MathF.Round(MathF.Min(custodointem[id], int.MaxValue / 2f), MidpointRounding.AwayFromZero);
        return true;
    }

    public void saveSkin(int id)
    {
        if (!Preco(id, out int preco))
        {
            Log.Warning($"SelectSkin: a skin {id} não tem preço e não está à venda");
            return;
        }
        if (Comprou(id)) return;
        var carteira = CarteiraDinheiro.Da(Host);
        if (carteira == null)
        {
            Log.Warning("SelectSkin: nenhuma CarteiraDinheiro na cena; compra ignorada");
            return;
        }
        if (preco > 0 && !carteira.VerificarSeTemDinheiro(preco))
        {
            Log.Info("nao tem dinheiro");
            // The pending-reward keys are written only when the advert is really asked for.
            if (adManagerSt == null)
            {
                AnuncioRecompensado.Pedir(null, "WatchAd2", Log);
                return;
            }
            Prefs.SetString("recompensa", "liberItem");
            Prefs.SetInt("skinID", id);
            AnuncioRecompensado.Pedir(adManagerSt, "WatchAd2", Log);
            return;
        }
        if (preco > 0 && !carteira.Pagar(preco)) return;
        Prefs.SetString(PrefixoSkin + id, Comprada);
        Atualizar();
        comprei?.Play();
        Log.Info("comprou foi gasto dinheiro" + custodointem[id]);
    }

    public void DeletarSaveSkin()
    {
        for (int i = 0; i < skins.Count; i++)
        {
            Prefs.SetString(PrefixoSkin + i, Apagada);
            Log.Info("skin ID:" + i + " Foi Deletado");
        }
    }
}
