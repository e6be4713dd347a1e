namespace Ads;

/// <summary>A paid impression: its kind and the paid value exactly as the network reports it (millionths, no currency).</summary>
public readonly record struct AdsRevenue(TypeAds typeAds, long revenue);
