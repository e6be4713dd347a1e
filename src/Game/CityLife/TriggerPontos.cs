using Asfalto.Engine;

// A proximity panel shown when a "Player" collider comes in and hidden when it leaves; in between it is
// left to whoever else shows or hides it.
public class TriggerPontos : Behaviour
{
    public SceneObject? Painel;

    protected override void TriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Player")) Painel?.SetActive(true);
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Player")) Painel?.SetActive(false);
    }
}
