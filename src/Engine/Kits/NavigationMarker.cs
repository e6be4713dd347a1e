namespace Asfalto.Engine;

/// <summary>
/// A place the HUD navigation kit shows: put it on a scene object, and the kit's radar, compass bar, minimap
/// and on-screen indicator show the object while it is active and forget it while it is hidden. A marker that
/// follows the roads is shown along the road graph's shortest route from the player (its direction is the way
/// ahead on that route, its distance the route's length), not in a straight line.
/// </summary>
public sealed class NavigationMarker : Component
{
    /// <summary>A short name drawn under the indicator; empty draws only the distance.</summary>
    public string Label = "";

    /// <summary>Colour of the marker's pin, blip, compass mark and minimap dot.</summary>
    public Color Color = Color.FromHex("#F2C230");

    /// <summary>Direction and distance along the roads (true) or in a straight line.</summary>
    public bool FollowRoads;

    /// <summary>Height above the object's origin at which the on-screen indicator floats, metres.</summary>
    public float IndicatorHeight = 2.5f;

    public bool ShowIndicator = true;
    public bool ShowOnRadar = true;
    public bool ShowOnCompass = true;
    public bool ShowOnMinimap = true;

    /// <summary>Shown now: on an active object and not destroyed.</summary>
    public bool IsShown => !IsDestroyed && HostOrNull != null && Object.ActiveInHierarchy;

    internal override void OnAttachedToScene() => NavigationMarkers.For(Host).Add(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) NavigationMarkers.For(host).Remove(this);
    }
}
