using System.Collections;
using Asfalto.Engine;

// The bike's lights by material colour: the turn-signal button blinks the indicators (0.4 s on, 0.4 s off) until
// it is pressed again, the headlight button switches the headlamp. Code and codeFarol are 1 while off.
public class Luzes : Behaviour
{
    public Material? PiscaMaterial;
    public Material? FarolMaterial;
    public int Code = 1;
    public int codeFarol = 1;

    public static readonly Color PiscaAceso = new(0.8901961f, 0.9411765f, 0f, 1f);
    public static readonly Color PiscaApagado = new(0.3882353f, 0.21568628f, 0f, 1f);
    // Above 1: an intensity, so the lit lamp stays white in the shade.
    public static readonly Color FarolAceso = new(255f, 255f, 255f, 224f);
    public static readonly Color FarolApagado = new(0.5f, 0.5f, 0.5f, 1f);

    // A wait holds nothing but its length, so one serves every blink.
    static readonly WaitSeconds MeioPeriodo = Wait.Seconds(0.4f);

    public void PiscaVoid()
    {
        if (Code == 1)
        {
            StartRoutine(Pisca(), nameof(Pisca));
            Code = 0;
        }
        else
        {
            StopRoutine(nameof(Pisca));
            PiscaMaterial!.Color = PiscaApagado;
            Code = 1;
        }
    }

    public void Farol()
    {
        if (codeFarol == 1)
        {
            FarolMaterial!.Color = FarolAceso;
            codeFarol = 0;
        }
        else
        {
            FarolMaterial!.Color = FarolApagado;
            codeFarol = 1;
        }
    }

    // One routine blinks until the button stops it by name: nothing is made again for each blink.
    IEnumerator Pisca()
    {
        while (true)
        {
            PiscaMaterial!.Color = PiscaAceso;
            yield return MeioPeriodo;
            PiscaMaterial!.Color = PiscaApagado;
            yield return MeioPeriodo;
        }
    }
}
