using System.Collections;
using Asfalto.Engine;

// Holds the scene's panel state and switches the navigation display on shortly after the scene starts.
public class GameManager : Behaviour
{
    public PanelGameOver gameover;
    public SceneObject? GPS;
    // Declared by the scene but not used in play.
    public GameManager? gameManager;
    public MotoStatus? motoStatus;
    public Behaviour? motoAnimController;

    protected override void Start()
    {
        gameover = PanelGameOver.gameplay;
        StartRoutine(LigarGps());
    }

    IEnumerator LigarGps()
    {
        yield return Wait.Seconds(1.99f);
        GPS?.SetActive(true);
    }
}
