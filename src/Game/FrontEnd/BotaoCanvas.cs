using Asfalto.Engine;

// Shows its object when pressed; never hides it.
public class BotaoCanvas : Behaviour
{
    public SceneObject? objetoParaAtivar;

    public void AtivarObjetoNoBotaoPressionado()
    {
        if (objetoParaAtivar != null && !objetoParaAtivar.ActiveSelf) objetoParaAtivar.SetActive(true);
    }
}
