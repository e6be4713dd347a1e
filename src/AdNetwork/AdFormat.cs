namespace Asfalto.AdNetwork;

/// <summary>The kinds of advert the network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the top of the screen, shown and hidden by the app.</summary>
    Banner,
    /// <summary>A full-screen card with a short countdown and no reward.</summary>
    Interstitial,
    /// <summary>A full-screen card that pays its reward when watched to the end.</summary>
    Rewarded,
    /// <summary>A rewarded card that the app may show between moments of play.</summary>
    RewardedInterstitial,
}
