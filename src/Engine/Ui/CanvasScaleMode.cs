namespace Asfalto.Engine;

/// <summary>How a canvas scaler turns canvas units into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel times the scale factor.</summary>
    ConstantPixelSize,

    /// <summary>The layout is designed at a reference resolution and scaled with the window.</summary>
    ScaleWithScreenSize,
}
