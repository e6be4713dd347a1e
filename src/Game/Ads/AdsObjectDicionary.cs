namespace Ads;

/// <summary>Back ends under their keys, in stored order.</summary>
public class AdsObjectDicionary : OrderedDictionary<string, AdsObject>
{
}
