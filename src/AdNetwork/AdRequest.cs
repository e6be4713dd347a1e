namespace Asfalto.AdNetwork;

/// <summary>One request for an advert; keywords narrow the house advert chosen (any advert whose title or tagline holds one).</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public AdRequest AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        Keywords.Add(keyword);
        return this;
    }
}
