using Asfalto.Engine;

// The horn button: sounds the horn while it is held, by finger or by its keys.
public class BotaoBuzina : Behaviour
{
    public CARHORN? buzina;

    protected override void PointerDown(PointerEvent e) => buzina!.playHorn();

    protected override void PointerUp(PointerEvent e) => buzina!.stopHorn();
}
