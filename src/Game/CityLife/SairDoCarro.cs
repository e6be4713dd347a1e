using System.Collections.Generic;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own names

// The panel of exit controls: hides its controls and gets off the bike, or shows them again.
public class SairDoCarro : Behaviour
{
    public SceneObject? Player;
    public List<SceneObject> Objetos = new();

    public void sair()
    {
        foreach (var o in Objetos)
            if (o != null) o.SetActive(false);
        Player!.GetComponent<EntrarNasMOTOS>()!.SairdoCarro();
    }

    public void adsex() => Player!.GetComponent<EntrarNasMOTOS>()!.SairdoCarro();

    public void entra()
    {
        foreach (var o in Objetos)
            if (o != null) o.SetActive(true);
    }
}
