namespace Ads;

/// <summary>What the ad layer publishes for the headless report: full-screen adverts requested, shown, watched to the end, and rewards granted.</summary>
public static class AdsObservables
{
    public const string Requested = "ads_requested";
    public const string Shown = "ads_shown";
    public const string Watched = "ads_watched_to_end";
    public const string Rewarded = "ads_rewarded";
}
