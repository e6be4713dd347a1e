using Asfalto.Engine;

// In the riding scene: shows the backpack stored under "IdMochilas", and the delivery bag while a delivery is
// carried (mochilaentrega 1 shows it, 0 hides it, applied on every frame step).
public class CarregarMochilas : Behaviour
{
    public List<SceneObject> Mochilas = new();
    public int selectedMochilasIndex;
    public int mochilaentrega;
    public SceneObject? mocshilaentrega;

    protected override void Start()
    {
        selectedMochilasIndex = Prefs.GetInt("IdMochilas", 0);
        Mostrar(selectedMochilasIndex);
    }

    protected override void FrameStep()
    {
        if (mochilaentrega == 0) mocshilaentrega?.SetActive(false);
        else if (mochilaentrega == 1) mocshilaentrega?.SetActive(true);
    }

    public void ATIVAMOCRILA() => mochilaentrega = 1;

    public void DESATIVAMOCRILA() => mochilaentrega = 0;

    // Hide every backpack, then show number k; a stored number outside the list shows none and says so.
    void Mostrar(int k)
    {
        foreach (var m in Mochilas) m?.SetActive(false);
        if (k >= 0 && k < Mochilas.Count)
        {
            Mochilas[k]?.SetActive(true);
            return;
        }
        if (Mochilas.Count > 0)
            Log.Warning($"CarregarMochilas on \"{Name}\": IdMochilas = {k} is outside the {Mochilas.Count} backpacks; none shown");
    }
}
