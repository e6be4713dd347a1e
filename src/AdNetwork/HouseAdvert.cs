namespace Asfalto.AdNetwork;

/// <summary>
/// One of the game's own adverts, as data: the format it is made for, a title and a tagline, the kind of
/// picture the desktop draws, how long it runs full screen before it can be closed (seconds; 0 for banners)
/// and what it pays when watched to the end (rewarded formats only).
/// </summary>
public sealed record HouseAdvert(AdFormat Format, string Title, string Tagline, AdArt Art, float DurationSeconds, AdReward? Reward, long PaidMicros);
