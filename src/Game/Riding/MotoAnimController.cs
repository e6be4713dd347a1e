using Asfalto.Engine;

// The seated rider's animation state, on the rider's model under the bike: the controller and rider status it
// follows, the clip now playing and the one before, the bike's forward speed and airborne flag as the animation
// takes them, the IK objects of the riding rig, the shown models for the keyboard's mount and dismount, and the
// Return key's lock-out. The ragdoll finds the seated rider by this component.
public class MotoAnimController : Behaviour
{
    public MotoController? motoController;
    public string clipInfoCurrent = "";
    public string clipInfoLast = "";
    public float speed;
    public bool isAirborne;
    public SceneObject? hipIK;
    public SceneObject? leftFootIK;
    public SceneObject? leftFootIdleIK;
    public MotoStatus? motoStatus;
    public bool onOffBike;
    public SceneObject? characterGeometry;
    public SceneObject? externalCharacter;
    public float waitTime;
}
