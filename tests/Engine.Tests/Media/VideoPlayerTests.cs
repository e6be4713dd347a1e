/*
 * Drives a VideoPlayer through host frames and records the signals it raises. Start builds a host
 * with one player and collects its end and error events, in order, as text in one list. Frames
 * then advances the host by fixed steps, so playing time is counted and not waited for. Films are
 * small files written to a folder of the test's own; they hold a header with a length and no
 * pictures.
 */
namespace Asfalto.Engine.Tests.Media;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// A name of its own for each test instance keeps tests that run side by side from deleting
    /// each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-video-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder comes into being with the first film written, so a test that writes none has
        // nothing to delete.
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    sealed record Run(Host Host, VideoPlayer Player, MemoryLogSink Log, List<string> Events);

    Run Start(string source, bool playOnAwake = false)
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        VideoPlayer player = null!;
        // Source and PlayOnAwake are set while the scene is being built, before any frame has run.
        // The handlers can be added afterwards because a player told to play on awake starts in
        // the first frame.
        host.LoadScene("Video", s =>
        {
            player = s.Create("Tela").AddComponent<VideoPlayer>();
            player.Source = source;
            player.PlayOnAwake = playOnAwake;
        });
        var events = new List<string>();
        player.EndReached += p => events.Add($"end at {p.Time:0.00}");
        player.ErrorReceived += (_, why) => events.Add("error: " + why);
        return new Run(host, player, log, events);
    }

    static void Frames(Host host, int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) host.RunFrame(dt);
    }

    [Fact]
    public void A_video_plays_for_its_length_in_real_time_and_ends_once()
    {
        var run = Start(Mp4Bytes.WriteTemp(dir, "v.mp4", Mp4Bytes.Movie(1.0)));
        run.Host.Time.TimeScale = 0f; // a paused game does not hold the video
        run.Player.Play();
        Assert.True(run.Player.IsPlaying);
        Assert.Equal(1.0, run.Player.Length, 6);
        // Five frames of 0.1 s bring the film to 0.5 s although game time stands still.
        Frames(run.Host, 5);
        Assert.Equal(0.5, run.Player.Time, 3);
        Assert.Empty(run.Events);
        // This runs to 1.5 s in all; the event still reports 1.00, as the time stops at the film's
        // length.
        Frames(run.Host, 10);
        Assert.Equal(["end at 1.00"], run.Events);
        Assert.False(run.Player.IsPlaying);
        // Skipping a film that has already ended must not signal a second end.
        run.Player.SkipToEnd();
        Assert.Single(run.Events);
    }

    // what the file is, the reason the warning gives
    public static TheoryData<string, string> Unplayable => new()
    {
        { "missing", "the file does not exist" },
        { "corrupt", "no movie box" },
        { "unnamed", "no file is named" },
    };

    [Theory, MemberData(nameof(Unplayable))]
    public void An_unplayable_video_warns_then_ends_at_the_end_of_the_frame(string what, string reason)
    {
        string source = what switch
        {
            "missing" => Path.Combine(dir, "nada.mp4"),
            "corrupt" => Mp4Bytes.WriteTemp(dir, "v.mp4", [.. Mp4Bytes.Ftyp, .. Mp4Bytes.Box("mdat", new byte[16])]),
            _ => "",
        };
        var run = Start(source);
        run.Player.Play();
        // Play raises nothing itself: a caller can finish its own set-up before the error and the
        // end arrive during the next frame.
        Assert.Empty(run.Events);
        Frames(run.Host, 1);
        Assert.Equal(2, run.Events.Count);
        Assert.StartsWith("error: ", run.Events[0]);
        Assert.Contains(reason, run.Events[0]);
        // The end follows the error, so code that waits for the end of a film goes on even when it
        // could not be played.
        Assert.Equal("end at 0.00", run.Events[1]);
        Assert.True(run.Log.Contains(LogLevel.Warning, reason));
        Frames(run.Host, 20);
        Assert.Equal(2, run.Events.Count);
        Assert.Equal(0, run.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_skip_ends_the_video_once_and_stop_ends_it_without_the_signal()
    {
        var run = Start(Mp4Bytes.WriteTemp(dir, "v.mp4", Mp4Bytes.Movie(5)));
        run.Player.Play();
        Frames(run.Host, 3);
        run.Player.SkipToEnd();
        run.Player.SkipToEnd();
        // 60 frames are 6 s, longer than the film, so an end that was still pending after the skip
        // would show up here.
        Frames(run.Host, 60);
        Assert.Equal(["end at 5.00"], run.Events);

        run.Player.Play();
        Frames(run.Host, 2);
        run.Player.Stop();
        Frames(run.Host, 60);
        // The one event left is that of the skip; Stop adds none and sets the time back to 0.
        Assert.Single(run.Events);
        Assert.Equal(0, run.Player.Time);
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_frame_and_hiding_the_object_stops_it()
    {
        var run = Start(Mp4Bytes.WriteTemp(dir, "v.mp4", Mp4Bytes.Movie(3)), playOnAwake: true);
        Assert.False(run.Player.IsPlaying);
        Frames(run.Host, 1);
        Assert.True(run.Player.IsPlaying);
        Assert.Same(run.Player, VideoPlayback.For(run.Host).Showing);
        run.Player.Object.SetActive(false);
        Assert.False(run.Player.IsPlaying);
        Assert.Null(VideoPlayback.For(run.Host).Showing);
        // Showing the object again does not restart the film: 6 s pass, twice its length, without
        // an end.
        run.Player.Object.SetActive(true);
        Frames(run.Host, 60);
        Assert.Empty(run.Events);
    }

    [Fact]
    public void The_streaming_assets_folder_is_beside_the_program_unless_the_host_is_pointed_elsewhere()
    {
        var host = new Host();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets"), StreamingAssets.For(host).Folder);
        StreamingAssets.For(host).Folder = dir;
        Assert.Equal(Path.Combine(dir, "nome_do_video.mp4"), StreamingAssets.For(host).PathOf("nome_do_video.mp4"));
        // The folder is kept per host, so pointing one host elsewhere leaves a new one with the
        // default.
        Assert.Equal(StreamingAssets.DefaultFolder, StreamingAssets.For(new Host()).Folder);
    }
}
