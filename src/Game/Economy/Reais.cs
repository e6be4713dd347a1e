using System.Globalization;

// Money as the Brazilian player reads it. The game runs with invariant globalization, so the "pt-BR"
// currency format is written out here: "R$ 1.234,00", "-R$ 300,00" (the space after the sign is a
// no-break space, as the culture's own format has it).
public static class Reais
{
    public static string Format(int amount)
    {
        long value = amount;
        bool negative = value < 0;
        if (negative) value = -value;
        string digits = value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
        return (negative ? "-R$\u00A0" : "R$\u00A0") + digits + ",00";
    }

    /// <summary>A balance plus an amount, held at the ends of the 32-bit range instead of wrapping round.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
