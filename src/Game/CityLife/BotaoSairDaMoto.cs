using Asfalto.Engine;

// Shows the get-off button while riding and slow enough (the controller's own signal object), and also while
// the controller is switched off: a bike parked by an empty tank must still let the rider off.
public class BotaoSairDaMoto : Behaviour
{
    public SceneObject? botao;
    public SceneObject? sinal;
    public MotoController? moto;
    public EntrarNasMOTOS? entrada;

    protected override void FrameStep()
    {
        if (botao == null || entrada == null) return;
        bool slow = sinal == null || sinal.ActiveSelf;
        bool stopped = moto == null || !moto.Enabled;
        bool show = entrada.ToDentro && (slow || stopped);
        if (botao.ActiveSelf != show) botao.SetActive(show);
    }
}
