namespace Ads;

/// <summary>The result a rewarded request reports to its callback.</summary>
public readonly record struct AdsResult(AdsStatus adsStatus);
