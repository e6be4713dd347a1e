using Asfalto.Engine;

// A button that shows and hides an object on alternate clicks, by its own flag, not the object's state.
// A missing object or button is reported once when it starts; the flag still turns.
public class ActivateObject : Behaviour
{
    public SceneObject? objectToActivate;
    public Button? button;
    public bool isObjectActive;

    protected override void Start()
    {
        if (objectToActivate == null) Log.Warning($"ActivateObject em \"{Name}\": objectToActivate não foi atribuído.");
        if (button == null) Log.Warning($"ActivateObject em \"{Name}\": button não foi atribuído.");
        else button.OnClick.AddListener(ToggleObjectActivation);
    }

    public void ToggleObjectActivation()
    {
        isObjectActive = !isObjectActive;
        objectToActivate?.SetActive(isObjectActive);
    }
}
