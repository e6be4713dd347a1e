namespace Ads;

/// <summary>How a rewarded advert ended: earned, failed to open, closed before the reward, or nothing was loaded.</summary>
public enum AdsStatus
{
    Success = 0,
    Failed = 1,
    Canceled = 2,
    Unloaded = 3,
}
