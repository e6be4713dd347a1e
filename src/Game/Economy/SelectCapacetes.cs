/*
 * Start restores the stored index, clamped into the list; the arrow keys and the two button
 * methods then move that one index a step and redraw, and only SelectIdCapacetes writes it back.
 */
using Asfalto.Engine;

// The helmet screen: pages through the helmet models and remembers the choice under "IdCapacetes".
public class SelectCapacetes : Behaviour
{
    public const string Chave = "IdCapacetes";

    public List<SceneObject> Capacetes = new();
    public int selectedCapacetesIndex;

    protected override void Start() => selectedCapacetesIndex = ListaDeSelecao.Limitar(Prefs.GetInt(Chave, 0), Capacetes.Count);

    protected override void FrameStep()
    {
        ListaDeSelecao.Mostrar(Capacetes, selectedCapacetesIndex);
        int seta = ListaDeSelecao.Seta(Input);
        if (seta == 0) return;
        // Passo stops at the ends: with 3 helmets, a right step from index 2 stays at 2.
        selectedCapacetesIndex = ListaDeSelecao.Passo(selectedCapacetesIndex, seta, Capacetes.Count);
        ListaDeSelecao.Mostrar(Capacetes, selectedCapacetesIndex);
    }

    public void RightArrowProximo()
    {
        selectedCapacetesIndex = ListaDeSelecao.Passo(selectedCapacetesIndex, 1, Capacetes.Count);
        ListaDeSelecao.Mostrar(Capacetes, selectedCapacetesIndex);
    }

    public void LeftArrowVoltar()
    {
        selectedCapacetesIndex = ListaDeSelecao.Passo(selectedCapacetesIndex, -1, Capacetes.Count);
        ListaDeSelecao.Mostrar(Capacetes, selectedCapacetesIndex);
    }

    public void SelectIdCapacetes() => Prefs.SetInt(Chave, selectedCapacetesIndex);

    /// <summary>
    /// Loads the scene without storing the index, so a new choice lasts only if SelectIdCapacetes
    /// ran before.
    /// </summary>
    public void PlayGame() => Host.LoadScene(1);
}
