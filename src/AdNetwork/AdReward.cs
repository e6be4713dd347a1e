namespace Asfalto.AdNetwork;

/// <summary>What a rewarded advert pays: a type text and an amount, as the advert describes them.</summary>
public readonly record struct AdReward(string Type, double Amount);
