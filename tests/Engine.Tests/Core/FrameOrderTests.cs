/*
 * Pins down the order in which a Host calls its behaviours within a frame and around scene loads.
 * Recorders write each call to a shared journal, the tests step frames by hand with RunFrame, and
 * the journal is compared with an expected list or counted. Other tests cover what happens when an
 * object is destroyed, disabled, inactive or throwing, and which objects and scenes remain after a
 * load.
 */
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Both recorders share one list, so the journal shows how their calls interleave. A is created
    /// before B, and the expected lists rely on that order. The wake entries are already in it on
    /// return.
    /// </summary>
    static (Host host, List<string> journal) TwoRecorders()
    {
        var host = new Host();
        var journal = new List<string>();
        host.LoadScene("T", s =>
        {
            s.Create("A").AddComponent<Recorder>().Journal = journal;
            s.Create("B").AddComponent<Recorder>().Journal = journal;
        });
        return (host, journal);
    }

    [Fact]
    public void Wake_of_every_object_comes_before_any_start_and_start_before_the_first_physics_step()
    {
        var (host, journal) = TwoRecorders();
        host.RunFrame(0.02f);

        // Each phase runs through all objects before the next begins. The 0.02 s frame is one
        // physics step long, so each recorder has exactly one Physics entry.
        Assert.Equal(
            ["A.Wake", "A.OnEnabled", "B.Wake", "B.OnEnabled", "A.Start", "B.Start", "A.Physics", "B.Physics",
             "A.Frame", "B.Frame", "A.Late", "B.Late"],
            journal);
    }

    // frames per second, frames run, physics steps expected
    public static TheoryData<int, int, int> Rates => new()
    {
        { 30, 30, 50 },
        { 60, 60, 50 },
        { 144, 144, 50 },
        { 50, 10, 10 },
        { 2, 2, 33 },   // frames over 1/3 s are clamped: 2 × 0.333 s
    };

    /// <summary>
    /// A physics step is 0.02 s, so one second gives 50 at 30, 60 or 144 frames per second, and ten
    /// frames at 50 give 10. At 2 frames per second each 0.5 s frame is cut to 0.333 s: 0.667 s in
    /// total holds 33 whole steps.
    /// </summary>
    [Theory, MemberData(nameof(Rates))]
    public void Fixed_steps_follow_game_time_at_any_frame_rate(int fps, int frames, int expectedSteps)
    {
        var (host, journal) = TwoRecorders();
        for (int i = 0; i < frames; i++) host.RunFrame(1f / fps);
        Assert.Equal(expectedSteps, journal.Count(j => j == "A.Physics"));
        // Frame steps are not tied to physics steps: at 144 frames per second many frames have no
        // physics step, yet each has its Frame call.
        Assert.Equal(frames, journal.Count(j => j == "A.Frame"));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_but_not_frames()
    {
        var (host, journal) = TwoRecorders();
        host.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60);
        Assert.DoesNotContain("A.Physics", journal);
        Assert.Equal(10, journal.Count(j => j == "A.Frame"));
        // DeltaTime is scaled and so drops to 0, while UnscaledDeltaTime still gives the real
        // frame length.
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(1f / 60, host.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void A_destroyed_object_finishes_its_frame_and_is_gone_at_the_end_of_it()
    {
        var (host, journal) = TwoRecorders();
        host.RunFrame(0.02f);
        var a = host.FindByName("A")!;
        var rec = a.GetComponent<Recorder>()!;
        // B destroys A after A has had its own Frame call. A.Late must still follow, and the
        // teardown hooks come last.
        host.FindByName("B")!.GetComponent<Recorder>()!.OnFrame = _ => a.Destroy();
        journal.Clear();

        host.RunFrame(0.02f);

        Assert.Equal(["A.Physics", "B.Physics", "A.Frame", "B.Frame", "A.Late", "B.Late", "A.OnDisabled", "A.OnDestroyed"], journal);
        Assert.True(a.IsDestroyed);
        // The variable still holds a reference, as the IsDestroyed call above shows; it is the
        // type's own == that reports null after destruction.
        Assert.True(a == null, "a destroyed object compares equal to null");
        Assert.True(rec == null);
        Assert.Null(host.FindByName("A"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_long_in_game_time()
    {
        var (host, _) = TwoRecorders();
        var a = host.FindByName("A")!;
        host.RunFrame(0.02f);
        host.Destroy(a, 0.1f);
        // Four frames make 0.08 s, short of the 0.1 s delay; the fifth reaches it and the object
        // goes in that frame.
        for (int i = 0; i < 4; i++) host.RunFrame(0.02f);
        Assert.False(a.IsDestroyed);
        host.RunFrame(0.02f);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_that_asked_for_it()
    {
        var journal = new List<string>();
        var list = new BuildList()
            .Add("One", s => s.Create("A").AddComponent<Recorder>().Journal = journal)
            .Add("Two", s => s.Create("C").AddComponent<Recorder>().Journal = journal);
        var host = new Host(buildList: list);
        host.LoadSceneNow("One");
        host.RunFrame(0.02f);
        // Asks for the load from inside a frame step. Index 1 is "Two", because scenes are
        // numbered from 0 in the order they were added.
        host.FindByName("A")!.GetComponent<Recorder>()!.OnFrame = r => r.Host.LoadScene(1);
        journal.Clear();

        host.RunFrame(0.02f);

        Assert.Equal("Two", host.ActiveScene.Name);
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        // A finishes its frame and is torn down before C wakes. C has no Start or steps yet, since
        // those wait for the next frame.
        Assert.Equal(["A.Physics", "A.Frame", "A.Late", "A.OnDisabled", "A.OnDestroyed", "C.Wake", "C.OnEnabled"], journal);
        Assert.Null(host.FindByName("A"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        var list = new BuildList().Add("One", s => s.Create("Keeper").Tag = "K").Add("Two", _ => { });
        var host = new Host(buildList: list);
        host.LoadSceneNow("One");
        var keeper = host.FindWithTag("K")!;
        // Must come before the next load, which would otherwise destroy the object along with its
        // scene.
        host.KeepAcrossLoads(keeper);
        host.LoadSceneNow("Two");
        Assert.Same(keeper, host.FindWithTag("K"));
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_the_scenes_there_are_and_keeps_the_current_one()
    {
        var host = new Host(buildList: new BuildList().Add("One", _ => { }));
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        host.LoadSceneNow("One");
        Assert.False(host.LoadScene("Nope"));
        Assert.False(host.LoadScene(7));
        // A wrongly queued load would take place at the end of a frame, so one is run before the
        // scene is checked.
        host.RunFrame(0.02f);
        Assert.Equal("One", host.ActiveScene.Name);
        Assert.True(sink.Contains(LogLevel.Error, "Scenes: One"));
    }

    [Fact]
    public void A_throwing_step_is_logged_as_the_engines_null_reference_error_and_the_others_go_on()
    {
        var host = new Host();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        var journal = new List<string>();
        host.LoadScene("T", s =>
        {
            var a = s.Create("A").AddComponent<Recorder>();
            a.Journal = journal;
            a.ThrowInFrame = true;
            s.Create("B").AddComponent<Recorder>().Journal = journal;
        });

        host.RunFrame(0.02f);
        host.RunFrame(0.02f);

        Assert.Equal(2, journal.Count(j => j == "B.Frame"));
        // The throw ends just that one call: A still gets its Late step in both frames, and B its
        // Frame step.
        Assert.Equal(2, journal.Count(j => j == "A.Late"));
        Assert.Equal(2, sink.CountOf(LogLevel.Error, "NullReferenceException: Object reference not set to an instance of an object"));
        Assert.True(sink.Contains(LogLevel.Error, "Recorder.FrameStep on \"A\""));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_steps_and_starts_when_first_enabled()
    {
        var host = new Host();
        var journal = new List<string>();
        Recorder r = null!;
        host.LoadScene("T", s =>
        {
            r = s.Create("A").AddComponent<Recorder>();
            r.Journal = journal;
            r.Enabled = false;
        });
        host.RunFrame(0.02f);
        // Disabling holds back OnEnabled, Start and the steps, but not Wake. Start then runs in
        // the first frame after enabling, ahead of the physics step.
        Assert.Equal(["A.Wake"], journal);

        r.Enabled = true;
        host.RunFrame(0.02f);
        Assert.Equal(["A.Wake", "A.OnEnabled", "A.Start", "A.Physics", "A.Frame", "A.Late"], journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated()
    {
        var host = new Host();
        var journal = new List<string>();
        SceneObject o = null!;
        host.LoadScene("T", s =>
        {
            o = s.Create("A");
            o.AddComponent<Recorder>().Journal = journal;
            // Unlike a disabled behaviour, one on an inactive object doesn't even wake, which is
            // why the journal stays empty after a frame.
            o.SetActive(false);
        });
        host.RunFrame(0.02f);
        Assert.Empty(journal);

        o.SetActive(true);
        // Both hooks run inside SetActive, with no frame needed; Start is missing because no frame
        // has followed.
        Assert.Equal(["A.Wake", "A.OnEnabled"], journal);
        o.SetActive(false);
        Assert.Equal("A.OnDisabled", journal[^1]);
    }
}
