using Asfalto.Engine;

// The shop's buy button: shown while the bike on display is not bought (the use button while it is); buys the
// bike with cash and chooses a bought bike for riding.
public class Loja_Botao : Behaviour
{
    public int id;
    public AudioSource? comprei;
    public Button? UsarButton;

    public void refresh()
    {
        var loja = LOJA.Da(Host);
        if (loja == null) return;
        id = loja.carroAtual;
        bool comprada = loja.verificar(id);
        Object.SetActive(!comprada);
        UsarButton?.Object.SetActive(comprada);
    }

    public void comprar()
    {
        var loja = LOJA.Da(Host);
        if (loja == null)
        {
            Log.Warning("Loja_Botao: nenhuma LOJA na cena; compra ignorada");
            return;
        }
        if (!loja.Preco(id, out int preco))
        {
            Log.Warning($"Loja_Botao: a moto {id} não tem preço e não está à venda");
            return;
        }
        // A bike already bought is never paid for twice.
        if (loja.verificar(id)) return;
        if (preco > 0)
        {
            var carteira = CarteiraDinheiro.Da(Host);
            if (carteira == null)
            {
                Log.Warning("Loja_Botao: nenhuma CarteiraDinheiro na cena; compra ignorada");
                return;
            }
            if (carteira.money < preco)
            {
                Log.Info("sem dinheiro");
                return;
            }
            if (!carteira.Pagar(preco)) return;
        }
        loja.salvar(id);
        Object.SetActive(false);
        comprei?.Play();
        Log.Info("comprei");
    }

    public void Usar()
    {
        if (EscolherParaPilotar()) Log.Info("usei o carro : " + id);
    }

    public void LoadScene()
    {
        if (!EscolherParaPilotar()) return;
        Host.LoadScene("Scene-Mobile");
        Log.Info("usei o carro : " + id);
    }

    // Only a bought bike is chosen for riding: the use button shows for bought bikes only, and a call that
    // reaches an unbought one (a key, a binding) changes nothing.
    bool EscolherParaPilotar()
    {
        var loja = Scene.FindFirst<LOJA>();
        if (loja == null || id < 0 || id >= loja.carros.Count || loja.carros[id] == null)
        {
            Log.Warning($"Loja_Botao: não há moto {id} na loja para pilotar");
            return false;
        }
        if (!loja.verificar(id))
        {
            Log.Warning($"Loja_Botao: a moto {id} não foi comprada; escolha ignorada");
            return false;
        }
        Prefs.SetString(LOJA.ChaveEscolhida, loja.carros[id].Name);
        return true;
    }
}
