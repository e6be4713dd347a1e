/*
 * Makes a behaviour throw from each place where the engine calls user code, then checks the logged
 * text and the stored stack trace. Source selects the place, Breaker sets up that failure in Start
 * or raises it in FrameStep, and HeadlessRunner plays the scene and gathers the errors in a
 * report. The report keeps messages and stacks in two lists matched by index, and the tests check
 * that pairing in the object and in its JSON.
 */
using System.Collections;
using System.Text.Json;
using System.Text.RegularExpressions;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>Every handler that throws is logged in one format, and a headless report keeps its stack trace.</summary>
public class ExceptionFormatTests
{
    public enum Source { Step, Routine, NestedRoutine, DelayedCall, UiListener, Subsystem, PostedWork }

    /// <summary>Breaks, after its first frame, in the way it is told.</summary>
    public class Breaker : Behaviour
    {
        public Source Mode;
        readonly UiEvent clicked = new();
        bool armed;

        protected internal override void Start()
        {
            clicked.AddListener(Clicked);
            // Step and UiListener have no case here because FrameStep raises them.
            switch (Mode)
            {
                case Source.Routine: StartRoutine(Blink()); break;
                case Source.NestedRoutine: StartRoutine(Outer()); break;
                case Source.DelayedCall: Invoke(nameof(Later), 0.05f); break;
                case Source.Subsystem: Host.AddSystem(new BrokenSystem()); break;
                case Source.PostedWork: Host.Dispatcher.Post(() => throw new InvalidOperationException("posted broke")); break;
            }
        }

        protected internal override void FrameStep()
        {
            // The first frame only arms the behaviour, so the failure comes from a frame after the
            // one in which it started.
            if (!armed) { armed = true; return; }
            if (Mode == Source.Step) throw new InvalidOperationException("step broke");
            if (Mode == Source.UiListener) clicked.Invoke();
        }

        IEnumerator Blink()
        {
            // Yielding first puts the throw in a later resumption of the routine, not in its first
            // run.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Outer()
        {
            // Yields the inner enumerator itself, so Inner runs as a nested routine. The log must
            // then name Inner, where the throw is, and not Outer, which was started.
            yield return Inner();
        }

        IEnumerator Inner()
        {
            yield return null;
            throw new InvalidOperationException("inner broke");
        }

        void Later() => throw new InvalidOperationException("call broke");

        public void Clicked() => throw new InvalidOperationException("listener broke");
    }

    sealed class BrokenSystem : IFrameEndSystem
    {
        public void FrameEnd() => throw new InvalidOperationException("system broke");
    }

    // what throws, the place the line names, the method the stack must hold
    public static TheoryData<Source, string, string> Cases => new()
    {
        { Source.Step, "Breaker.FrameStep on \"Bomb\"", "FrameStep" },
        { Source.Routine, "Breaker.Blink on \"Bomb\"", "Blink" },
        { Source.NestedRoutine, "Breaker.Inner on \"Bomb\"", "Inner" },
        { Source.DelayedCall, "Breaker.Later on \"Bomb\"", "Later" },
        { Source.UiListener, "Breaker.Clicked on \"Bomb\"", "Clicked" },
        { Source.Subsystem, "BrokenSystem.FrameEnd", "FrameEnd" },
        { Source.PostedWork, "Breaker.Start lambda", "Start" },
    };

    /// <summary>
    /// Expects exactly three lines parted by a bare line feed: type and message, the place, and one
    /// stack frame. Any further stack lines in the message would fail the match; the full trace
    /// belongs in FirstErrorStacks.
    /// </summary>
    static readonly Regex Format = new(@"^InvalidOperationException: \w+ broke\n  in (?<where>[^\n]+)\n   at [^\n]+$");

    [Theory, MemberData(nameof(Cases))]
    public void A_throwing_handler_is_logged_in_the_one_format_and_the_report_keeps_its_stack(Source source, string where, string method)
    {
        // Mode is set while the scene is being built, before Start reads it.
        var host = new Host(buildList: new BuildList().Add("Bombs", s => s.Create("Bomb").AddComponent<Breaker>().Mode = source));

        var report = HeadlessRunner.Run(host, "Bombs", 0.2, 50);

        // At least one, not exactly one, because some modes throw again on every later frame.
        Assert.True(report.ErrorLines >= 1, "nothing was logged");
        var match = Format.Match(report.FirstErrors[0]);
        Assert.True(match.Success, report.FirstErrors[0]);
        Assert.Equal(where, match.Groups["where"].Value);
        Assert.Equal(report.FirstErrors.Count, report.FirstErrorStacks.Count);
        Assert.Contains(method, report.FirstErrorStacks[0]);
        Assert.StartsWith("   at ", report.FirstErrorStacks[0]);

        using var json = JsonDocument.Parse(report.ToJson());
        var stacks = json.RootElement.GetProperty("first_error_stacks");
        // A reader of the JSON pairs the two arrays by index, so they must be equally long there
        // too.
        Assert.Equal(json.RootElement.GetProperty("first_errors").GetArrayLength(), stacks.GetArrayLength());
        Assert.Contains(method, stacks[0].GetString());
    }

    [Fact]
    public void An_error_that_no_exception_raised_has_an_empty_stack_beside_it()
    {
        var host = new Host(buildList: new BuildList().Add("Quiet", s => s.Create("Q").AddComponent<Breaker>().Mode = Source.Step));
        // The plain line is logged when the scene has loaded, before the behaviour throws in a
        // frame, so it takes index 0 and the exception index 1. Its empty stack holds the place
        // open and keeps the two lists in line.
        host.SceneLoaded += _ => host.Log.Error("a plain error line");

        var report = HeadlessRunner.Run(host, "Quiet", 0.1, 50);

        Assert.Equal("a plain error line", report.FirstErrors[0]);
        Assert.Equal("", report.FirstErrorStacks[0]);
        Assert.Contains("FrameStep", report.FirstErrorStacks[1]);
    }
}
