namespace Asfalto.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>A part of the rectangle set by <see cref="Image.FillAmount"/> (bars, gauges).</summary>
    Filled,
}
