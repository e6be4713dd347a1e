using Asfalto.Engine;

// Shows the wallet's diamond balance on a label, written again only when the balance changes.
public class RotuloDiamantes : Behaviour
{
    public TextLabel? texto;
    int mostrado = int.MinValue;

    protected override void FrameStep()
    {
        var carteira = CarteiraDinheiro.Da(Host);
        if (texto == null || carteira == null || carteira.diamantes == mostrado) return;
        mostrado = carteira.diamantes;
        texto.Text = mostrado == 1 ? "1 diamante" : mostrado + " diamantes";
    }
}
