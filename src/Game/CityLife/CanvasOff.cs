using Asfalto.Engine;

// A proximity panel shown exactly while a "Playerr" collider is inside its volume, imposed every frame.
public class CanvasOff : Behaviour
{
    public bool ToDentro;
    public SceneObject? Canvas1;

    protected override void TriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Playerr")) ToDentro = true;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.Object.CompareTag("Playerr")) ToDentro = false;
    }

    protected override void FrameStep() => Canvas1?.SetActive(ToDentro);
}
