using Asfalto.Engine;

// Shows an object of the bike model while the "Backward" button is held (the brake light).
public class ActivateObjectOnButtonPress : Behaviour
{
    public SceneObject? objectToActivate;

    protected override void Start() => objectToActivate!.SetActive(false);

    protected override void FrameStep()
    {
        if (Input.GetButtonDown("Backward"))
        {
            objectToActivate!.SetActive(true);
            Log.Info("Object activated!");
        }
        if (Input.GetButtonUp("Backward"))
        {
            objectToActivate!.SetActive(false);
            Log.Info("Object deactivated!");
        }
    }

    public void ActivateObject() => objectToActivate!.SetActive(true);

    public void DeactivateObject() => objectToActivate!.SetActive(false);
}
