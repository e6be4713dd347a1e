using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// A proximity panel that a "Player" collider switches on and that stays on: leaving changes nothing, and
// falce() only lets go of the latch.
public class ativacanvastrabalhor : Behaviour
{
    public bool ToDentro;
    public SceneObject? Canvas1;

    protected override void TriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Player")) ToDentro = true;
    }

    protected override void FrameStep()
    {
        if (ToDentro) Canvas1?.SetActive(true);
    }

    public void falce() => ToDentro = false;
}
