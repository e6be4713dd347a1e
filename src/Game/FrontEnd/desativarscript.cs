using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// The button on its own object switches a behaviour on and off, once both its references are set.
public class desativarscript : Behaviour
{
    public SceneObject? targetObject;
    public Behaviour? scriptToToggle;
    public Button? canvasButton;

    protected override void Start()
    {
        canvasButton = GetComponent<Button>();
        canvasButton?.OnClick.AddListener(OnCanvasButtonClick);
    }

    public void OnCanvasButtonClick()
    {
        if (targetObject == null || scriptToToggle == null) return;
        scriptToToggle.Enabled = !scriptToToggle.Enabled;
    }
}
