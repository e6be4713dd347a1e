using Asfalto.Engine;

// A reward button's target: asks the scene's ad glue for the advert of `operacao` (its reward follows from
// the glue), or logs that there is none.
public class PedidoDeAnuncio : Behaviour
{
    public string operacao = "UnlockedMoto";
    AdsManager? adsManager;

    protected override void Start() => adsManager = AnuncioRecompensado.Encontrar(Scene);

    public void Pedir() => AnuncioRecompensado.Pedir(adsManager, operacao, Log);
}
