using Asfalto.Engine;

// The way to the game's ad glue, the behaviour of type AdsManager: found by type in the scene when a screen
// starts, asked for a rewarded advert by the name of its operation. Where a scene holds none, the request
// is logged as a warning and nothing changes: no reward is ever given without an advert.
public static class AnuncioRecompensado
{
    public const string NomeDoTipo = "AdsManager";

    /// <summary>The scene's ad glue (the first active behaviour whose type is AdsManager), or none.</summary>
    public static Behaviour? Encontrar(Scene scene)
    {
        foreach (var b in scene.FindAll<Behaviour>())
            if (b.GetType().Name == NomeDoTipo) return b;
        return null;
    }

    /// <summary>Asks <paramref name="glue"/> for the advert of <paramref name="operacao"/>; false (with a warning) when there is no glue.</summary>
    public static bool Pedir(Behaviour? glue, string operacao, Logger log)
    {
        if (glue == null)
        {
            log.Warning($"AdsManager ausente: anúncio de {operacao} ignorado");
            return false;
        }
        glue.Invoke(operacao, 0f);
        return true;
    }
}
