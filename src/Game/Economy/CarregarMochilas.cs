using Asfalto.Engine;

// In a riding scene: shows the backpack stored under "IdMochilas", and the delivery bag while a delivery is
// carried (`mochilaentrega` 1; the deliveries set it).
public class CarregarMochilas : Behaviour
{
    public List<SceneObject> Mochilas = new();
    public int selectedMochilasIndex;
    public int mochilaentrega;
    public SceneObject? mocshilaentrega;

    protected override void Start()
    {
        selectedMochilasIndex = ListaDeSelecao.Limitar(Prefs.GetInt(SelectMochilas.Chave, 0), Mochilas.Count);
        ListaDeSelecao.Mostrar(Mochilas, selectedMochilasIndex);
    }

    protected override void FrameStep()
    {
        if (mochilaentrega == 0) mocshilaentrega?.SetActive(false);
        else if (mochilaentrega == 1) mocshilaentrega?.SetActive(true);
    }

    public void ATIVAMOCRILA() => mochilaentrega = 1;

    public void DESATIVAMOCRILA() => mochilaentrega = 0;
}
