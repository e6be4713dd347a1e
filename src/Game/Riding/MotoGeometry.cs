using Asfalto.Engine;

// The parts of a bike the controller moves: the visible handlebar and front wheel and the wheel bodies.
// The second front pair is used only when both of its objects are set.
[System.Serializable]
public class MotoGeometry
{
    public SceneObject handles = null!;
    // Its first child is the part that spins.
    public SceneObject fVisualWheel = null!;
    public SceneObject fPhysicsWheel = null!;
    public SceneObject rPhysicsWheel = null!;
    public SceneObject? secondaryFVisualWheel;
    public SceneObject? secondaryFPhysicsWheel;
}
