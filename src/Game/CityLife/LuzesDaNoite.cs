using Asfalto.Engine;

// Carries the clock's night switch (the "_EmissionColor" the clock writes white or black on its material) to
// the map's shared window and street-lamp materials, each in its own glow colour: every lit window and lamp
// head of the map follows with one write per frame.
public class LuzesDaNoite : Behaviour
{
    public Material? interruptor;
    public Material? janelas;
    public Color corJanelas = Color.White;
    public Material? postes;
    public Color corPostes = Color.White;

    protected override void FrameStep()
    {
        if (interruptor == null) return;
        var on = interruptor.GetColor("_EmissionColor");
        if (janelas != null) janelas.SetColor("_EmissionColor", corJanelas * on);
        if (postes != null) postes.SetColor("_EmissionColor", corPostes * on);
    }
}
