namespace Asfalto.Engine;

/// <summary>
/// The host's video players. At the end of each frame it starts the players that play on awake and moves
/// the playing ones on by the frame's unscaled time, so their end and error events come after the frame's
/// steps and before a scene load asked for by them. The desktop draws the title card of <see cref="Showing"/>.
/// </summary>
public sealed class VideoPlayback : IFrameEndSystem
{
    readonly Host host;
    readonly List<VideoPlayer> players = new();

    VideoPlayback(Host host) => this.host = host;

    public static VideoPlayback For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var v = host.GetSystem<VideoPlayback>();
        if (v == null)
        {
            v = new VideoPlayback(host);
            host.AddSystem(v);
        }
        return v;
    }

    public IReadOnlyList<VideoPlayer> Players => players;

    /// <summary>The first playing player on an active object: the one whose picture fills the window.</summary>
    public VideoPlayer? Showing
    {
        get
        {
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i];
                if (p.IsPlaying && !p.IsDestroyed && p.Object.ActiveInHierarchy) return p;
            }
            return null;
        }
    }

    internal void Add(VideoPlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(VideoPlayer player) => players.Remove(player);

    public void FrameEnd()
    {
        double dt = host.Time.UnscaledDeltaTime;
        // An event handler may add or destroy players; the ones there at the start of the frame are served.
        int count = players.Count;
        for (int i = 0; i < count && i < players.Count; i++)
        {
            var p = players[i];
            if (p.IsDestroyed || !p.Object.ActiveInHierarchy) continue;
            if (p.PlayOnAwake && !p.AutoPlayDone)
            {
                p.Play();
                continue;
            }
            p.Advance(dt);
        }
    }
}
