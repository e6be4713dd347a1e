using Asfalto.Engine;

// The step every selection list shares: show index k by hiding every object of the list and showing object k.
// Stored indices come from the store and may lie outside a list that has since changed: they are clamped into
// the list before they are shown, and an empty list shows nothing.
public static class ListaDeSelecao
{
    /// <summary><paramref name="indice"/> clamped into a list of <paramref name="tamanho"/> entries (0 for an empty list).</summary>
    public static int Limitar(int indice, int tamanho) => tamanho <= 0 ? 0 : Math.Clamp(indice, 0, tamanho - 1);

    /// <summary>Hides every object of <paramref name="lista"/> and shows the one at <paramref name="indice"/> (clamped); missing entries are skipped.</summary>
    public static void Mostrar(List<SceneObject> lista, int indice)
    {
        if (lista.Count == 0) return;
        int k = Limitar(indice, lista.Count);
        for (int i = 0; i < lista.Count; i++)
            if (i != k) lista[i]?.SetActive(false);
        lista[k]?.SetActive(true);
    }

    /// <summary>The arrow keys of the selection screens: +1 for the right arrow, -1 for the left one, 0 for neither, this frame.</summary>
    public static int Seta(InputState input)
    {
        if (input.GetKeyDown(Key.RightArrow)) return 1;
        if (input.GetKeyDown(Key.LeftArrow)) return -1;
        return 0;
    }

    /// <summary>One step of <paramref name="indice"/> in <paramref name="passo"/>'s direction, without wrapping round (no change at either end).</summary>
    public static int Passo(int indice, int passo, int tamanho)
    {
        if (passo > 0 && indice < tamanho - 1) return indice + 1;
        if (passo < 0 && indice > 0) return indice - 1;
        return indice;
    }
}
