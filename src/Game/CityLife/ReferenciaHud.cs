using Asfalto.Engine;

// Keeps the HUD navigation kit on whichever of the bike and the on-foot character is in use: while the bike
// camera is on, the kit follows the bike and turns with that camera; while the on-foot camera is on, it follows
// the character and turns with the on-foot camera (the one under the object tagged "CameraCarro" when the
// on-foot camera object holds none).
public class ReferenciaHud : Behaviour
{
    public SceneObject? rccCamera;
    public SceneObject? rccCarro;
    public SceneObject? CamPerson;
    public SceneObject? Persong;
    public NavigationHud? hud;

    bool warnedHud, warnedBike, warnedCamera;

    protected override void Start()
    {
        // Set by the scene or looked up here: the riding branch uses the bike from its very first step.
        rccCamera ??= Scene.FindWithTag("CameraCarro");
        rccCarro ??= Scene.FindWithTag("Motos");
        // The on-foot character is the one carrying the "Player" collider.
        if (Persong == null) Persong = Scene.FindWithTag("Player");
    }

    protected override void PhysicsStep()
    {
        if (hud == null)
        {
            if (!warnedHud) Log.Warning($"ReferenciaHud on \"{Name}\": no HUD navigation kit set; the kit follows no one");
            warnedHud = true;
            return;
        }
        // A scene that starts on foot has its bike camera hidden at the start: it is looked up while the on-foot
        // camera is off (the bike camera is the one in use then) until found, and kept while hidden.
        bool walking = CamPerson != null && CamPerson.ActiveSelf;
        if ((rccCamera == null || rccCamera.IsDestroyed) && !walking) rccCamera = Scene.FindWithTag("CameraCarro");
        if (rccCamera != null && rccCamera.ActiveSelf)
        {
            hud.PlayerCamera = rccCamera.GetComponentInChildren<Camera>();
            if (rccCarro != null) hud.PlayerPosition = rccCarro.Transform;
            else if (!warnedBike)
            {
                Log.Warning($"ReferenciaHud on \"{Name}\": no active bike tagged \"Motos\"; the kit keeps its last position");
                warnedBike = true;
            }
            rccCamera = Fresh(rccCamera, "CameraCarro");
            rccCarro = Fresh(rccCarro, "Motos");
        }
        if (CamPerson != null && CamPerson.ActiveSelf)
        {
            var own = CamPerson.GetComponentInChildren<Camera>();
            if (own != null) hud.PlayerCamera = own;
            else if (Fresh(rccCamera, "CameraCarro") is { } riding) hud.PlayerCamera = riding.GetComponentInChildren<Camera>();
            else if (!warnedCamera)
            {
                Log.Warning($"ReferenciaHud on \"{Name}\": no active camera tagged \"CameraCarro\"; the kit keeps its last camera");
                warnedCamera = true;
            }
            rccCarro = Fresh(rccCarro, "Motos");
            if (Persong != null) hud.PlayerPosition = Persong.Transform;
        }
    }

    // The first active object with the tag, as a look-up gives it; a kept one that is still active and tagged
    // is that object already (a riding scene holds one of each), so the scene is searched only when it is gone.
    SceneObject? Fresh(SceneObject? kept, string tag) =>
        kept != null && !kept.IsDestroyed && kept.ActiveInHierarchy && kept.CompareTag(tag) ? kept : Scene.FindWithTag(tag);
}
