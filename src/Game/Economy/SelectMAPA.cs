/*
 * Holds the index of the map on display, clamped from the store at start and moved by keys or
 * buttons without wrapping, and stores it only in SelectMotoButton, CITY and MapaFavela.
 */
using Asfalto.Engine;

// The map selection screen: pages through the maps and remembers the choice under "IdMOTO" (a map, not a bike).
public class SelectMAPA : Behaviour
{
    public const string Chave = "IdMOTO";

    public List<SceneObject> MAPA = new();
    public int selectedMAPAIndex;

    protected override void Start() => selectedMAPAIndex = ListaDeSelecao.Limitar(Prefs.GetInt(Chave, 0), MAPA.Count);

    protected override void FrameStep()
    {
        ListaDeSelecao.Mostrar(MAPA, selectedMAPAIndex);
        int seta = ListaDeSelecao.Seta(Input);
        if (seta == 0) return;
        selectedMAPAIndex = ListaDeSelecao.Passo(selectedMAPAIndex, seta, MAPA.Count);
        ListaDeSelecao.Mostrar(MAPA, selectedMAPAIndex);
    }

    public void RightArrowButton()
    {
        selectedMAPAIndex = ListaDeSelecao.Passo(selectedMAPAIndex, 1, MAPA.Count);
        ListaDeSelecao.Mostrar(MAPA, selectedMAPAIndex);
    }

    public void LeftArrowButton()
    {
        selectedMAPAIndex = ListaDeSelecao.Passo(selectedMAPAIndex, -1, MAPA.Count);
        ListaDeSelecao.Mostrar(MAPA, selectedMAPAIndex);
    }

    public void SelectMotoButton() => Prefs.SetInt(Chave, selectedMAPAIndex);

    /// <summary>
    /// The index is stored before the load is asked for, so the new scene finds the current choice
    /// under the key.
    /// </summary>
    public void CITY()
    {
        Prefs.SetInt(Chave, selectedMAPAIndex);
        Host.LoadScene(2);
    }

    /// <summary>
    /// Takes the same steps as CITY: the map stored is the one on display, not one fixed by this
    /// method.
    /// </summary>
    public void MapaFavela()
    {
        Prefs.SetInt(Chave, selectedMAPAIndex);
        Host.LoadScene(2);
    }

    public void QuitGame()
    {
        // Flush comes before Quit so that pending preference changes are written out before the
        // game ends.
        Prefs.Flush();
        Platform.Quit();
    }
}
