using Asfalto.Engine;

// Hides its object exactly while the element it sits on is held.
public class ButtonController : Behaviour
{
    public SceneObject? objectToToggle;

    protected override void Start()
    {
        if (objectToToggle == null) Log.Error("O objectToToggle não foi atribuído ao ButtonController.");
    }

    protected override void PointerDown(PointerEvent e) => objectToToggle?.SetActive(false);

    protected override void PointerUp(PointerEvent e) => objectToToggle?.SetActive(true);
}
