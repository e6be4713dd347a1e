namespace Ads;

/// <summary>What the banner events carry: the banner's rectangle (possibly the back end's own object).</summary>
public sealed class Banner(AdsRect rect)
{
    public AdsRect rect = rect;
}
