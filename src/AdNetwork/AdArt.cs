namespace Asfalto.AdNetwork;

/// <summary>What a house advert's picture shows; the desktop draws each kind from shapes.</summary>
public enum AdArt
{
    /// <summary>The bikes of the shop: a row of coloured bikes.</summary>
    OtherBikes,
    /// <summary>The workshop: a bike on a lift among tools.</summary>
    Workshop,
    /// <summary>The favela: stacked houses on a hill at dusk.</summary>
    Favela,
}
