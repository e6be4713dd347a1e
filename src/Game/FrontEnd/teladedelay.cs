using System.Collections;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// The boot screen: its cover shows at start and goes after 1.99 s; the profile button follows the stored
// "idistagram"; its button leads to the menu.
public class teladedelay : Behaviour
{
    public SceneObject teladelay = null!;
    public SceneObject ista = null!;
    public int idAds;
    public int idistagram;
    public teladedelay? instace;

    // The waits are the same every cycle; kept so the endless routine makes nothing new.
    static readonly WaitSeconds primeiraEspera = Wait.Seconds(1.99f);
    static readonly WaitSeconds segundaEspera = Wait.Seconds(1.9f);
    static readonly WaitSeconds longaEspera = Wait.Seconds(101.99f);

    protected override void Start()
    {
        idAds = Prefs.GetInt("IDADS");
        idistagram = Prefs.GetInt("idistagram");
        teladelay.SetActive(true);
        StartRoutine(Capa());
        Log.Info("Inicializa ADS");
    }

    IEnumerator Capa()
    {
        while (true)
        {
            yield return primeiraEspera;
            teladelay.SetActive(false);
            yield return segundaEspera;
            teladelay.SetActive(false);
            yield return longaEspera;
        }
    }

    protected override void FrameStep()
    {
        if (idistagram == 1) ista.SetActive(false);
        else if (idistagram == 0) ista.SetActive(true);
    }

    public void MENU() => Host.LoadScene("0Menu");
}
