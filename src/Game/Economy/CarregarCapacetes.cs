using Asfalto.Engine;

// In a riding scene: shows the helmet stored under "IdCapacetes".
public class CarregarCapacetes : Behaviour
{
    public List<SceneObject> Capacetes = new();
    public int selectedCapacetesIndex;

    protected override void Start()
    {
        selectedCapacetesIndex = ListaDeSelecao.Limitar(Prefs.GetInt(SelectCapacetes.Chave, 0), Capacetes.Count);
        ListaDeSelecao.Mostrar(Capacetes, selectedCapacetesIndex);
    }
}
