using Asfalto.Engine;

// A button that swaps two objects on every click: one shown, the other hidden. A missing reference is
// reported once when it starts; the other object still swaps.
public class ButtonClickHandler : Behaviour
{
    public SceneObject? objectToActivate;
    public SceneObject? objectToDeactivate;
    public Button? canvasButton;
    public bool isObjectActive;

    protected override void Start()
    {
        if (objectToActivate == null) Log.Warning($"ButtonClickHandler em \"{Name}\": objectToActivate não foi atribuído.");
        if (objectToDeactivate == null) Log.Warning($"ButtonClickHandler em \"{Name}\": objectToDeactivate não foi atribuído.");
        if (canvasButton == null) Log.Warning($"ButtonClickHandler em \"{Name}\": canvasButton não foi atribuído.");
        else canvasButton.OnClick.AddListener(OnCanvasButtonClick);
    }

    public void OnCanvasButtonClick()
    {
        if (isObjectActive)
        {
            objectToActivate?.SetActive(false);
            objectToDeactivate?.SetActive(true);
            isObjectActive = false;
        }
        else
        {
            objectToActivate?.SetActive(true);
            objectToDeactivate?.SetActive(false);
            isObjectActive = true;
        }
    }
}
