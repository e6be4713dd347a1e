// Cash as Brazilian currency, exactly as the pt-BR culture's "C" format writes it ("R$ 1.234,00",
// "-R$ 300,00", a no-break space after the sign), without a culture: the build runs with invariant globalization.
public static class FormatoReal
{
    /// <summary>The separator pt-BR puts between the sign and the amount.</summary>
    public const char Espaco = '\u00A0';

    public static string Formatar(int valor)
    {
        long v = valor;
        bool negativo = v < 0;
        if (negativo) v = -v;
        Span<char> digitos = stackalloc char[32];
        int n = 0, grupo = 0;
        do
        {
            if (grupo == 3)
            {
                digitos[n++] = '.';
                grupo = 0;
            }
            digitos[n++] = (char)('0' + (int)(v % 10));
            v /= 10;
            grupo++;
        } while (v > 0);
        Span<char> texto = stackalloc char[48];
        int t = 0;
        if (negativo) texto[t++] = '-';
        texto[t++] = 'R';
        texto[t++] = '$';
        texto[t++] = Espaco;
        for (int i = n - 1; i >= 0; i--) texto[t++] = digitos[i];
        texto[t++] = ',';
        texto[t++] = '0';
        texto[t++] = '0';
        return new string(texto[..t]);
    }
}
