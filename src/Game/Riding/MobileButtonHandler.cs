using Asfalto.Engine;

// One on-screen button of the bike: reports its direction while it is held, 0 otherwise.
// Pairs carry opposite signs (forward and right positive, backward and left negative).
public class MobileButtonHandler : Behaviour
{
    public int buttonPressed;
    public int direction;

    protected override void PointerDown(PointerEvent e) => buttonPressed = direction;

    protected override void PointerUp(PointerEvent e) => buttonPressed = 0;
}
