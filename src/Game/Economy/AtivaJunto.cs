using Asfalto.Engine;

// Shows its objects while its own object is shown and hides them when it is hidden: a riding set's cameras and
// HUD bring their bike (which must stay a top-level object) along, and a copy placed by the shop brings its set.
public class AtivaJunto : Behaviour
{
    public List<SceneObject> juntos = new();

    protected override void OnEnabled()
    {
        for (int i = 0; i < juntos.Count; i++) juntos[i]?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < juntos.Count; i++)
            if (juntos[i] != null && !juntos[i].IsDestroyed) juntos[i].SetActive(false);
    }
}
