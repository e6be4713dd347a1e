using Asfalto.Engine;

// A second, simpler bike selector with its own key "SelectedCarID"; in a riding scene it shows the stored choice.
public class CarSelectManager : Behaviour
{
    public const string Chave = "SelectedCarID";

    public List<SceneObject> cars = new();
    public int currentCar;
    public bool inGameplayScene;

    protected override void Start()
    {
        int indice = Prefs.GetInt(Chave, 0);
        if (!inGameplayScene || cars.Count == 0) return;
        // The scene starts with every other object of the list hidden; only the stored one is shown.
        indice = ListaDeSelecao.Limitar(indice, cars.Count);
        cars[indice]?.SetActive(true);
        currentCar = indice;
    }

    public void Right()
    {
        currentCar = ListaDeSelecao.Passo(currentCar, 1, cars.Count);
        ListaDeSelecao.Mostrar(cars, currentCar);
    }

    public void Left()
    {
        currentCar = ListaDeSelecao.Passo(currentCar, -1, cars.Count);
        ListaDeSelecao.Mostrar(cars, currentCar);
    }

    public void Select()
    {
        Prefs.SetInt(Chave, currentCar);
        Host.LoadScene(1);
    }
}
