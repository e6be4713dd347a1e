using System.Collections;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// A blinking cover: keeps its state for 1.99 s, then hidden 1.9 s, shown 1.99 s, for ever.
public class teladedelayY : Behaviour
{
    public SceneObject teladelay = null!;

    static readonly WaitSeconds mostrada = Wait.Seconds(1.99f);
    static readonly WaitSeconds escondida = Wait.Seconds(1.9f);

    protected override void Start() => StartRoutine(Piscar());

    IEnumerator Piscar()
    {
        while (true)
        {
            yield return mostrada;
            teladelay.SetActive(false);
            yield return escondida;
            teladelay.SetActive(true);
        }
    }
}
