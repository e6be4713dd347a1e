using Asfalto.Engine;

// The way to the game's ad glue, AdsManager: found by type in the scene when a screen starts, asked for a
// rewarded advert by the name of its operation ("UnlockedMoto", "WatchAd2"), as a button bound in a scene
// would. Where a scene holds none, the request is logged as a warning and nothing changes: no reward is ever
// given without an advert.
public static class AnuncioRecompensado
{
    /// <summary>The scene's ad glue, or none.</summary>
    public static AdsManager? Encontrar(Scene scene) => scene.FindFirst<AdsManager>();

    /// <summary>Asks <paramref name="glue"/> for the advert of <paramref name="operacao"/>; false (with a warning) when there is no glue.</summary>
    public static bool Pedir(AdsManager? glue, string operacao, Logger log)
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
