/*
 * Checks how a behaviour's routines and delayed calls follow the frame counter and the game time.
 * Make builds a host with one Runner and runs a first frame, so a test starts in frame 1 with 0.02
 * s on the clock, and Frames then moves time on in fixed steps. The Runner's methods write notes
 * stamped with the frame number, and the tests compare them with frames worked out from the
 * delays.
 */
using System.Collections;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class RoutineTests
{
    public class Runner : Behaviour
    {
        public List<string> Notes = new();
        public int Calls;

        public IEnumerator WaitThenNote(float seconds, string note)
        {
            Notes.Add("begin@" + Time.FrameCount);
            yield return Wait.Seconds(seconds);
            Notes.Add(note + "@" + Time.FrameCount);
        }

        /// <summary>
        /// Has no end of its own: it ticks until something stops the routine, which is what the
        /// stopping tests rely on.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Notes.Add("tick@" + Time.FrameCount);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            yield return Inner();
            Notes.Add("outer-done@" + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.05f);
            Notes.Add("inner-done@" + Time.FrameCount);
        }

        /// <summary>
        /// The number is taken when the call runs, not when it is scheduled, so it shows the order
        /// of execution.
        /// </summary>
        public void Ping() => Notes.Add($"ping{++Calls}@{Time.FrameCount}");

        /// <summary>
        /// Builds no string, unlike Ping, so the allocation test measures the scheduling and not
        /// the note.
        /// </summary>
        public void Count() => Calls++;
    }

    static (Host, Runner) Make()
    {
        var host = new Host();
        Runner r = null!;
        host.LoadScene("T", s => r = s.Create("R").AddComponent<Runner>());
        host.RunFrame(0.02f); // frame 1: everything started
        return (host, r);
    }

    static void Frames(Host host, int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) host.RunFrame(dt);
    }

    [Fact]
    public void A_wait_resumes_in_the_first_frame_whose_game_time_reaches_it()
    {
        var (host, r) = Make();
        r.StartRoutine(r.WaitThenNote(0.1f, "done"));
        Frames(host, 6);
        // Started in frame 1 at t = 0.02; due at 0.12, reached in frame 6.
        Assert.Equal(["begin@1", "done@6"], r.Notes);
    }

    [Fact]
    public void Yield_null_waits_exactly_one_frame()
    {
        var (host, r) = Make();
        r.StartRoutine(r.EveryFrame());
        Frames(host, 3);
        // Three frames give four ticks, because StartRoutine runs the body up to its first yield
        // at once.
        Assert.Equal(["tick@1", "tick@2", "tick@3", "tick@4"], r.Notes);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var (host, r) = Make();
        r.StartRoutine(r.Outer());
        Frames(host, 4);
        // The inner wait is due at 0.02 + 0.05 = 0.07 s; frame 3 stands at 0.06 and frame 4 at
        // 0.08. The parent goes on in the same frame in which its child finishes.
        Assert.Equal(["inner-done@4", "outer-done@4"], r.Notes);
    }

    [Fact]
    public void Time_scale_zero_holds_a_wait_forever()
    {
        var (host, r) = Make();
        r.StartRoutine(r.WaitThenNote(0.1f, "done"));
        host.Time.TimeScale = 0f;
        Frames(host, 100);
        Assert.Equal(["begin@1"], r.Notes);
        host.Time.TimeScale = 1f;
        Frames(host, 5);
        // Game time stood at 0.02 s up to frame 101; five more steps bring it to the due 0.12 s in
        // frame 106.
        Assert.Contains("done@106", r.Notes);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_all_together_and_with_their_object()
    {
        var (host, r) = Make();
        var byHandle = r.StartRoutine(r.EveryFrame());
        r.StopRoutine(byHandle);
        r.StartRoutine(r.EveryFrame(), "ticker");
        r.StopRoutine("ticker");
        Frames(host, 3);
        // Both notes come from the first step that StartRoutine runs; neither routine gets another
        // in the three frames.
        Assert.Equal(["tick@1", "tick@1"], r.Notes);
        Assert.False(byHandle.IsRunning);

        r.StartRoutine(r.EveryFrame());
        r.StartRoutine(r.WaitThenNote(0.02f, "done"));
        r.StopAllRoutines();
        Assert.Equal(0, host.Routines.Count);

        var t = r.StartRoutine(r.EveryFrame());
        // Switching the object off ends the routine at once, with no frame in between; the
        // destroyed object is checked after a frame has run.
        r.Object.SetActive(false);
        Assert.False(t.IsRunning);
        r.Object.SetActive(true);
        var u = r.StartRoutine(r.EveryFrame());
        r.Object.Destroy();
        host.RunFrame(0.02f);
        Assert.False(u.IsRunning);
    }

    [Fact]
    public void A_disabled_behaviour_keeps_its_routines_running()
    {
        var (host, r) = Make();
        r.StartRoutine(r.EveryFrame());
        r.Enabled = false;
        Frames(host, 2);
        Assert.Equal(3, r.Notes.Count);
    }

    [Fact]
    public void Several_delayed_calls_by_name_each_run_once_in_order_of_their_time()
    {
        var (host, r) = Make();
        r.Invoke(nameof(Runner.Ping), 0.06f);
        r.Invoke(nameof(Runner.Ping), 0.02f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        Frames(host, 5);
        // The second call is due at 0.04 s, in frame 2, and the first at 0.08 s, in frame 4, so
        // the later request runs first.
        Assert.Equal(["ping1@2", "ping2@4"], r.Notes);
        Assert.False(r.IsInvoking(nameof(Runner.Ping)));
    }

    [Fact]
    public void Delayed_calls_are_cancelled_by_name_and_with_their_object_and_an_unknown_name_warns()
    {
        var (host, r) = Make();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        r.Invoke(nameof(Runner.Ping), 0.02f);
        r.CancelInvoke(nameof(Runner.Ping));
        r.Invoke(nameof(Runner.Ping), 0.02f);
        // Drops the pending call for good: switching the object on again does not bring it back,
        // as the empty notes show.
        r.Object.SetActive(false);
        r.Object.SetActive(true);
        r.Invoke("NoSuchMethod", 0f);
        Frames(host, 5);
        Assert.Empty(r.Notes);
        Assert.True(sink.Contains(LogLevel.Warning, "Runner.NoSuchMethod couldn't be called"));
    }

    [Fact]
    public void Delayed_calls_allocate_nothing_once_warm()
    {
        var (host, r) = Make();
        // Three warm-up rounds keep first-use allocations out of the measurement. Two frames a
        // round are enough for a delay of one frame.
        for (int i = 0; i < 3; i++)
        {
            r.Invoke(nameof(Runner.Count), 0.02f);
            Frames(host, 2);
        }
        long bytes = Asfalto.Tests.Shared.AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                r.Invoke(nameof(Runner.Count), 0.02f);
                Frames(host, 2);
            }
        });
        // Three warm-up calls and at least one measured run of 50; a lower bound holds however
        // often the meter repeats the action.
        Assert.True(r.Calls >= 53, $"ran {r.Calls} times");
        Assert.Equal(0, bytes);
    }
}
