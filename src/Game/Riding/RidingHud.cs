using Asfalto.Engine;

/// <summary>
/// The riding HUD's read-out: the bike's speed in km/h and its gear, updated only when they change. During a
/// gear change (no gear engaged for a moment) it shows the gear being shifted into, not neutral.
/// </summary>
public sealed class RidingHud : Behaviour
{
    /// <summary>Speed label, km/h.</summary>
    public TextLabel? speed;
    public TextLabel? gear;
    public MotoController? moto;

    // Texts made once, so that a frame never builds a string.
    static readonly string[] Numbers = MakeNumbers(400);
    static readonly string[] Gears = ["N", "1ª", "2ª", "3ª", "4ª", "5ª", "6ª", "7ª", "8ª"];

    int shownSpeed = -1, shownGear = -1;

    static string[] MakeNumbers(int count)
    {
        var texts = new string[count + 1];
        for (int i = 0; i <= count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    protected override void FrameStep()
    {
        if (moto == null || speed == null || gear == null) return;
        int kmh = (int)MathF.Round(moto.rb.Velocity.Length() * 3.6f);
        kmh = Math.Clamp(kmh, 0, Numbers.Length - 1);
        if (kmh != shownSpeed) speed.Text = Numbers[kmh];
        shownSpeed = kmh;
        int engaged = moto.engineSettings.currentGear;
        int g = Math.Clamp(engaged != 0 ? engaged : moto.TargetGear, 0, Gears.Length - 1);
        if (g != shownGear) gear.Text = Gears[g];
        shownGear = g;
    }
}
