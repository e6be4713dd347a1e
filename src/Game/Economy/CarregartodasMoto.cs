using Asfalto.Engine;

// In a riding scene: shows the bike stored under "IdBike" (clamped into the list).
public class CarregartodasMoto : Behaviour
{
    public List<SceneObject> bike = new();
    public int selectedBikeIndex;

    protected override void Start()
    {
        selectedBikeIndex = ListaDeSelecao.Limitar(Prefs.GetInt(SelectMoto.ChaveMoto, 0), bike.Count);
        ListaDeSelecao.Mostrar(bike, selectedBikeIndex);
    }

    public void MENU() => Host.LoadScene("0Menu");
}
