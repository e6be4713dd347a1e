using Asfalto.Engine;

// A plain scene-load button: the menu's buttons pass the name of the screen they open.
public class TrocarCena : Behaviour
{
    public void Carregar(string cena) => Host.LoadScene(cena);
}
