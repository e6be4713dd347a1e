/*
 * Carries a banner's position and size as plain mutable fields, stored as given, without any range
 * check.
 */
namespace Ads;

/// <summary>A banner's rectangle in screen pixels.</summary>
public sealed class AdsRect
{
    public float width;
    public float height;
    public float x;
    public float y;

    public AdsRect(float x, float y, float width, float height)
    {
        this.width = width;
        this.height = height;
        this.x = x;
        this.y = y;
    }
}
