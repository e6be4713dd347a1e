using Asfalto.Engine;

// The bike selection screen: pages through the bikes, remembers the choice under "IdBike", keeps a lock flag
// per bike that a rewarded advert clears (the flag shows the two reward buttons), and starts the rides.
public class SelectMoto : Behaviour
{
    public const string ChaveMoto = "IdBike";
    public const string ChaveTamanho = "IdUnlock.Length";
    public const string PrefixoTrava = "IdUnlock";
    public const float Espera = 0.8f;

    public List<SceneObject> bike = new();
    public int selectedBikeIndex;
    public SceneObject? buttonReward;
    public SceneObject? buttonReward1;
    public List<int> IdUnlocked = new();

    protected override void Start()
    {
        selectedBikeIndex = ListaDeSelecao.Limitar(Prefs.GetInt(ChaveMoto, 0), bike.Count);
        // Flags beyond the list (a saved count larger than the list) are not read.
        for (int i = 0; i < Prefs.GetInt(ChaveTamanho, 0) && i < IdUnlocked.Count; i++)
            IdUnlocked[i] = Prefs.GetInt(PrefixoTrava + i, 0);
    }

    protected override void FrameStep()
    {
        ListaDeSelecao.Mostrar(bike, selectedBikeIndex);
        int seta = ListaDeSelecao.Seta(Input);
        if (seta != 0)
        {
            selectedBikeIndex = ListaDeSelecao.Passo(selectedBikeIndex, seta, bike.Count);
            ListaDeSelecao.Mostrar(bike, selectedBikeIndex);
        }
        bool travada = Trava(selectedBikeIndex) != 0;
        buttonReward?.SetActive(travada);
        buttonReward1?.SetActive(travada);
    }

    /// <summary>The lock flag of bike <paramref name="indice"/>; 0 (unlocked) for a bike beyond the flag list.</summary>
    public int Trava(int indice) => indice >= 0 && indice < IdUnlocked.Count ? IdUnlocked[indice] : 0;

    public void RightArrowButton()
    {
        selectedBikeIndex = ListaDeSelecao.Passo(selectedBikeIndex, 1, bike.Count);
        ListaDeSelecao.Mostrar(bike, selectedBikeIndex);
    }

    public void LeftArrowButton()
    {
        selectedBikeIndex = ListaDeSelecao.Passo(selectedBikeIndex, -1, bike.Count);
        ListaDeSelecao.Mostrar(bike, selectedBikeIndex);
    }

    public void SelectMotoButton() => Prefs.SetInt(ChaveMoto, selectedBikeIndex);

    public void UnlockedMoto()
    {
        if (Trava(selectedBikeIndex) != 0)
        {
            IdUnlocked[selectedBikeIndex] = 0;
            buttonReward?.SetActive(false);
            buttonReward1?.SetActive(false);
        }
        Prefs.SetInt(ChaveTamanho, IdUnlocked.Count);
        for (int i = 0; i < IdUnlocked.Count; i++) Prefs.SetInt(PrefixoTrava + i, IdUnlocked[i]);
    }

    public void ButtonPlay() => Invoke(nameof(CarregarCidade), Espera);

    public void PlayGame() => Invoke(nameof(CarregarMapa), Espera);

    public void CITY() => Invoke(nameof(CarregarCidade), Espera);

    public void PISTA() => Host.LoadScene("CenaPISTA");

    public void QuitGame()
    {
        Prefs.Flush();
        Platform.Quit();
    }

    void CarregarCidade() => Host.LoadScene("CenaCITY");

    void CarregarMapa() => Host.LoadScene(2);
}
