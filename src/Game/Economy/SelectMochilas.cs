/*
 * Keeps one index for the model on display, read from the store at start and moved by keys or
 * buttons. Each frame redraws the list from that index and then sets the two action buttons to
 * match it. Paging alone stores nothing: SelectIdMochilas writes the index, and PlayGame leaves
 * without doing so.
 */
using Asfalto.Engine;

// The backpack screen: pages through the backpack models, remembers the choice under "IdMochilas", and shows
// the select button for model 0 and the reward button for models 1 and 2.
public class SelectMochilas : Behaviour
{
    public const string Chave = "IdMochilas";

    public List<SceneObject> Mochilas = new();
    public int selectedMochilasIndex;
    public SceneObject? buttonReward;
    public SceneObject? buttonSelect;

    protected override void Start() => selectedMochilasIndex = ListaDeSelecao.Limitar(Prefs.GetInt(Chave, 0), Mochilas.Count);

    protected override void FrameStep()
    {
        ListaDeSelecao.Mostrar(Mochilas, selectedMochilasIndex);
        int seta = ListaDeSelecao.Seta(Input);
        // No early return here when no key is down: the button update below must still run, since
        // RightArrowButton and LeftArrowButton move the index without touching those buttons.
        if (seta != 0)
        {
            selectedMochilasIndex = ListaDeSelecao.Passo(selectedMochilasIndex, seta, Mochilas.Count);
            ListaDeSelecao.Mostrar(Mochilas, selectedMochilasIndex);
        }
        if (selectedMochilasIndex == 0)
        {
            buttonReward?.SetActive(false);
            buttonSelect?.SetActive(true);
        }
        else if (selectedMochilasIndex == 1 || selectedMochilasIndex == 2)
        {
            buttonReward?.SetActive(true);
            buttonSelect?.SetActive(false);
        }
    }

    /// <summary>
    /// Redraws the model at once; the select and reward buttons follow in the next FrameStep.
    /// </summary>
    public void RightArrowButton()
    {
        selectedMochilasIndex = ListaDeSelecao.Passo(selectedMochilasIndex, 1, Mochilas.Count);
        ListaDeSelecao.Mostrar(Mochilas, selectedMochilasIndex);
    }

    public void LeftArrowButton()
    {
        selectedMochilasIndex = ListaDeSelecao.Passo(selectedMochilasIndex, -1, Mochilas.Count);
        ListaDeSelecao.Mostrar(Mochilas, selectedMochilasIndex);
    }

    public void SelectIdMochilas() => Prefs.SetInt(Chave, selectedMochilasIndex);

    public void PlayGame() => Host.LoadScene(1);
}
