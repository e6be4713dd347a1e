using Asfalto.Engine;

// A plain scene-load button's target: loads the scene named `nomeDaCena`.
public class IrParaCena : Behaviour
{
    public string nomeDaCena = "";

    public void Ir()
    {
        if (string.IsNullOrEmpty(nomeDaCena))
        {
            Log.Warning($"IrParaCena em \"{Name}\": nenhuma cena indicada");
            return;
        }
        Host.LoadScene(nomeDaCena);
    }
}
