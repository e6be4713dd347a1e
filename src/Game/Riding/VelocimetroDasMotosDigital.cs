using System.Globalization;
using Asfalto.Engine;

// The digital speedometer on the bike's dash: the body's speed in km/h, a whole number, halves to the even one.
public class VelocimetroDasMotosDigital : Behaviour
{
    public TextMesh? textoVelocidade;
    public RigidBody? rb;

    // Texts made once, so that a frame never builds a string.
    static readonly string[] Numeros = Fazer(999);

    int mostrado = -1;

    /// <summary>The read-out for a speed in metres per second: km/h in single precision, rounded half to even.</summary>
    public static int KmPorHora(float metrosPorSegundo)
    {
        float kmh = metrosPorSegundo * 3.6f;
        return (int)MathF.Round(kmh, MidpointRounding.ToEven);
    }

    protected override void FrameStep()
    {
        int kmh = KmPorHora(rb!.Velocity.Length());
        if (kmh == mostrado) return;
        textoVelocidade!.Text = kmh >= 0 && kmh < Numeros.Length ? Numeros[kmh] : kmh.ToString(CultureInfo.InvariantCulture);
        mostrado = kmh;
    }

    static string[] Fazer(int ate)
    {
        var textos = new string[ate + 1];
        for (int i = 0; i <= ate; i++) textos[i] = i.ToString(CultureInfo.InvariantCulture);
        return textos;
    }
}
