/*
 * Holds a fixed table of adverts and chooses one from it for a format, a turn number and optional
 * keywords. Pick counts the candidates, reduces the turn to a position among them, then walks the
 * table again to that position. Nothing here remembers the turn: HouseAdNetwork keeps a counter
 * per format and passes it in, so the same arguments give the same advert.
 */
namespace Asfalto.AdNetwork;

/// <summary>The house adverts the network serves, in the order it rotates through them per format. Picking one makes no object.</summary>
public static class HouseAdverts
{
    /// <summary>
    /// Row order within a format is the rotation order. Each format passed to Pick needs at least
    /// one row, because the turn is divided by the number of candidates.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdvert> All =
    [
        new(AdFormat.Banner, "Motos novas na loja", "Trilha, scooter ou esportiva", AdArt.OtherBikes, 0f, null, 2_000),
        new(AdFormat.Banner, "Oficina do Bairro", "Rodas, escape e pintura", AdArt.Workshop, 0f, null, 2_000),
        new(AdFormat.Banner, "Rolê na Favela", "Vielas, escadas e laje", AdArt.Favela, 0f, null, 2_000),

        new(AdFormat.Interstitial, "A esportiva chegou", "Mais potência para a avenida", AdArt.OtherBikes, 5f, null, 15_000),
        new(AdFormat.Interstitial, "Monte a sua moto", "A oficina troca cada peça", AdArt.Workshop, 5f, null, 15_000),
        new(AdFormat.Interstitial, "Entregas no morro", "Suba a favela com a sua moto", AdArt.Favela, 5f, null, 15_000),

        new(AdFormat.Rewarded, "Garagem cheia", "Assista e ganhe um prêmio", AdArt.OtherBikes, 15f, new AdReward("premio", 1), 30_000),
        new(AdFormat.Rewarded, "Oficina aberta", "Assista e ganhe um prêmio", AdArt.Workshop, 15f, new AdReward("premio", 1), 30_000),
        new(AdFormat.Rewarded, "A favela te espera", "Assista e ganhe um prêmio", AdArt.Favela, 15f, new AdReward("premio", 1), 30_000),

        new(AdFormat.RewardedInterstitial, "Troque de moto", "Um prêmio por uma pausa", AdArt.OtherBikes, 10f, new AdReward("premio", 1), 20_000),
        new(AdFormat.RewardedInterstitial, "Peças em promoção", "Um prêmio por uma pausa", AdArt.Workshop, 10f, new AdReward("premio", 1), 20_000),
        new(AdFormat.RewardedInterstitial, "Noite na favela", "Um prêmio por uma pausa", AdArt.Favela, 10f, new AdReward("premio", 1), 20_000),
    ];

    /// <summary>
    /// The <paramref name="turn"/>-th advert of <paramref name="format"/> (turns wrap around), among those whose
    /// title or tagline holds one of <paramref name="keywords"/> when any of them does.
    /// </summary>
    public static HouseAdvert Pick(AdFormat format, int turn, IReadOnlyList<string>? keywords = null)
    {
        int matching = Count(format, keywords);
        if (matching == 0)
        {
            // Keywords are only a preference: when no advert of the format matches, the whole
            // format rotates as if none were given.
            keywords = null;
            matching = Count(format, null);
        }
        // The unsigned cast keeps the position non-negative once the caller's counter overflows to
        // negative values. With the keyword "moto", two interstitials match, so turn 3 gives
        // position 1, "Entregas no morro".
        int wanted = (int)((uint)turn % (uint)matching);
        for (int i = 0; i < All.Count; i++)
        {
            var advert = All[i];
            if (advert.Format != format || !Matches(advert, keywords)) continue;
            if (wanted-- == 0) return advert;
        }
        throw new InvalidOperationException($"no house advert for {format}");
    }

    /// <summary>
    /// Must apply the same test as the loop in Pick, or the position could point past the last
    /// candidate.
    /// </summary>
    static int Count(AdFormat format, IReadOnlyList<string>? keywords)
    {
        int n = 0;
        for (int i = 0; i < All.Count; i++)
            if (All[i].Format == format && Matches(All[i], keywords)) n++;
        return n;
    }

    /// <summary>
    /// One keyword found as a substring is enough, so "moto" also finds "Motos". Case is ignored
    /// but accents are not: "premio" misses "prêmio".
    /// </summary>
    static bool Matches(HouseAdvert advert, IReadOnlyList<string>? keywords)
    {
        if (keywords == null || keywords.Count == 0) return true;
        for (int i = 0; i < keywords.Count; i++)
            if (advert.Title.Contains(keywords[i], StringComparison.OrdinalIgnoreCase) || advert.Tagline.Contains(keywords[i], StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
