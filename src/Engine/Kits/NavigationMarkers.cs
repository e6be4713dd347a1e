namespace Asfalto.Engine;

/// <summary>Every navigation marker of a host, in the order they were made (the kit reads it; nothing else does).</summary>
internal sealed class NavigationMarkers
{
    readonly List<NavigationMarker> markers = new();

    public static NavigationMarkers For(Host host)
    {
        var found = host.GetSystem<NavigationMarkers>();
        if (found == null)
        {
            found = new NavigationMarkers();
            host.AddSystem(found);
        }
        return found;
    }

    public IReadOnlyList<NavigationMarker> All => markers;

    /// <summary>Counts additions and removals, so the kit knows when to match its pool to the list.</summary>
    public int Version { get; private set; }

    public void Add(NavigationMarker marker)
    {
        if (markers.Contains(marker)) return;
        markers.Add(marker);
        Version++;
    }

    public void Remove(NavigationMarker marker)
    {
        if (markers.Remove(marker)) Version++;
    }
}
