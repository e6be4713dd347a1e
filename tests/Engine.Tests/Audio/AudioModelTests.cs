/*
 * Steps a Host by hand, so that playback advances by the frame times the tests pass in. NewSource
 * builds a scene with one source, and Run then moves it on in frames of 0.02 s before a test reads
 * back IsPlaying or Time. The tests at the end need no frames: they ask the mixer for the volume
 * and pan of a source, or inspect the samples of a generated clip directly.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests.Audio;

public class AudioModelTests
{
    static (Host Host, AudioSource Source) NewSource(float clipSeconds, bool loop)
    {
        var host = new Host();
        AudioSource? source = null;
        // LoadScene runs the build callback before it returns, so source is set by the time the
        // tuple is made.
        host.LoadScene("Test", s =>
        {
            source = s.Create("Speaker").AddComponent<AudioSource>();
            source.Clip = ToneGenerator.Tone(440, clipSeconds);
            source.Loop = loop;
        });
        return (host, source!);
    }

    static void Run(Host host, float seconds)
    {
        // Rounding matters: a product such as 1.2f * 50 can land just under 60, and a bare cast to
        // int would then drop a frame.
        for (int i = 0; i < (int)MathF.Round(seconds * 50); i++) host.RunFrame(0.02f);
    }

    // clip length, loop, pitch, seconds run, playing afterwards
    public static TheoryData<float, bool, float, float, bool> PlaybackCases => new()
    {
        { 1f, false, 1f, 0.5f, true },
        { 1f, false, 1f, 1.2f, false },     // a clip that does not loop ends
        { 1f, true, 1f, 3.3f, true },       // a looping clip plays on
        { 1f, false, 2f, 0.6f, false },     // twice the pitch ends in half the time
        { 1f, false, 0.5f, 1.5f, true },
    };

    [Theory, MemberData(nameof(PlaybackCases))]
    public void Play_runs_for_the_clip_length_at_the_pitch(float length, bool loop, float pitch, float seconds, bool playing)
    {
        var (host, s) = NewSource(length, loop);
        s.Pitch = pitch;
        s.Play();
        Run(host, seconds);
        Assert.Equal(playing, s.IsPlaying);
        // After 3.3 s a looping 1 s clip has to have wrapped, so Time must lie within the clip
        // rather than count on.
        if (loop) Assert.InRange(s.Time, 0f, length);
    }

    [Fact]
    public void Stop_pause_and_unpause_keep_the_state_a_behaviour_expects()
    {
        var (host, s) = NewSource(2f, false);
        s.Play();
        Run(host, 0.5f);
        s.Pause();
        Assert.False(s.IsPlaying);
        float at = s.Time;
        // Half a second of frames while paused must leave Time exactly where it was. Stop, further
        // down, rewinds it to 0 instead.
        Run(host, 0.5f);
        Assert.Equal(at, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    /// <summary>
    /// Values past either end land on that end: 5 becomes 3 and -1 becomes 0.01. NaN needs an
    /// answer of its own, here 1, because it compares false with both limits and would slip through
    /// a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-1f, 0.01f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_kept_to_the_playable_range(float set, float expected)
    {
        var (_, s) = NewSource(1f, false);
        s.Pitch = set;
        Assert.Equal(expected, s.Pitch);
    }

    [Fact]
    public void Play_on_start_starts_once_the_object_is_active_and_hiding_stops_it()
    {
        var host = new Host();
        AudioSource? s = null;
        host.LoadScene("Test", sc =>
        {
            s = sc.Create("Engine").AddComponent<AudioSource>();
            s.Clip = ToneGenerator.EngineNote();
            s.Loop = true;
            s.PlayOnStart = true;
        });
        host.RunFrame(0.02f);
        Assert.True(s!.IsPlaying);
        s.Object.SetActive(false);
        // Hiding takes effect inside SetActive, with no frame in between. Showing again is checked
        // after one more frame, as the first start was.
        Assert.False(s.IsPlaying);
        s.Object.SetActive(true);
        host.RunFrame(0.02f);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_logs_and_stays_silent()
    {
        var host = new Host();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        AudioSource? s = null;
        host.LoadScene("Test", sc => s = sc.Create("Mute").AddComponent<AudioSource>());
        s!.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(sink.Lines, l => l.Message.Contains("has no clip"));
    }

    [Fact]
    public void Heard_volume_takes_the_listener_volume_and_distance_of_spatial_sounds()
    {
        var (host, s) = NewSource(1f, true);
        var mixer = AudioMixerModel.For(host);
        host.ActiveScene.Create("Ears").AddComponent<AudioListener>();
        s.Volume = 0.8f;
        Assert.Equal(0.8f, mixer.EffectiveVolume(s), 4);
        mixer.ListenerVolume = 0f;
        Assert.Equal(0f, mixer.EffectiveVolume(s));
        // Back to 1, so that the next figure depends on the source volume and the distance alone.
        mixer.ListenerVolume = 1f;
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.Transform.Position = new Vector3(8, 0, 0);
        // The source is 8 units from the listener, four times MinDistance, so a quarter of its
        // volume is heard: 0.8 * 2 / 8 = 0.2.
        Assert.Equal(0.8f * 2f / 8f, mixer.EffectiveVolume(s), 4);
        Assert.True(mixer.Pan(s) > 0.9f);         // to the listener's right
    }

    [Fact]
    public void The_engine_note_loops_without_a_click()
    {
        var clip = ToneGenerator.EngineNote(40f, 1f);
        var x = clip.Samples;
        Assert.Equal(1f, clip.Length, 2);
        Assert.All(x, v => Assert.InRange(v, -1f, 1f));
        // The step from the last sample to the first is no bigger than the steps inside the loop.
        float maxStep = 0;
        // The largest inner step is the yardstick for the seam, where a looping player jumps from
        // x[^1] back to x[0].
        for (int i = 1; i < x.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= maxStep + 1e-3f);
    }
}
