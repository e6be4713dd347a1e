namespace Asfalto.AdNetwork;

/// <summary>The value of a paid impression: millionths of the currency unit and the ISO currency code.</summary>
public readonly record struct AdValue(long Micros, string CurrencyCode);
