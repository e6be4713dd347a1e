using System.Text.Json;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public sealed class HeadlessRunnerTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-runner-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>Changes a preference at a given frame, as a settings button would, and can stop the run from outside then.</summary>
    public class Saver : Behaviour
    {
        public int AtFrame;
        public CancellationTokenSource? Stop;

        protected internal override void FrameStep()
        {
            if (Time.FrameCount != AtFrame) return;
            Prefs.SetInt("selectController", Time.FrameCount);
            Stop?.Cancel();
        }
    }

    Host HostSavingAt(int frame, CancellationTokenSource? stop = null) =>
        new(PreferenceStore.Open(dir), new BuildList().Add("Menu", s =>
        {
            var saver = s.Create("Opcoes").AddComponent<Saver>();
            saver.AtFrame = frame;
            saver.Stop = stop;
        }));

    [Fact]
    public void The_closing_save_is_part_of_the_run_and_a_failed_one_is_in_the_report()
    {
        var report = HeadlessRunner.Run(HostSavingAt(5), "Menu", seconds: 1, fps: 30);
        Assert.True(report.Saved);
        Assert.Equal(5, PreferenceStore.Open(dir).GetInt("selectController"));

        // A folder where the lock file goes: no save can happen.
        var host = HostSavingAt(7);
        File.Delete(Path.Combine(dir, "prefs.lock"));
        Directory.CreateDirectory(Path.Combine(dir, "prefs.lock"));
        var failed = HeadlessRunner.Run(host, "Menu", seconds: 1, fps: 30);

        Assert.False(failed.Saved);
        Assert.Equal(1, failed.ErrorLines);
        Assert.Contains("Preferences not saved", Assert.Single(failed.FirstErrors));
        using var json = JsonDocument.Parse(failed.ToJson());
        Assert.False(json.RootElement.GetProperty("saved").GetBoolean());
        Assert.Equal(1, json.RootElement.GetProperty("log").GetProperty("error").GetInt32());
    }

    [Fact]
    public void A_stop_from_outside_ends_the_run_after_that_frame_and_still_saves()
    {
        using var stop = new CancellationTokenSource();
        var report = HeadlessRunner.Run(HostSavingAt(12, stop), "Menu", seconds: 60, fps: 30, stop: stop.Token);

        Assert.Equal(12, report.Frames);
        Assert.True(report.Stopped);
        Assert.False(report.QuitRequested);
        Assert.True(report.Saved);
        Assert.Equal(12, PreferenceStore.Open(dir).GetInt("selectController"));
        using var json = JsonDocument.Parse(report.ToJson());
        Assert.True(json.RootElement.GetProperty("stopped").GetBoolean());
    }

    [Fact]
    public void A_long_run_holds_the_same_memory_for_its_step_figures_as_a_short_one()
    {
        static (long Bytes, RunReport Report) Measure(double seconds)
        {
            var host = new Host(buildList: new BuildList().Add("Menu", _ => { }));
            long before = GC.GetAllocatedBytesForCurrentThread();
            var report = HeadlessRunner.Run(host, "Menu", seconds, fps: 60);
            return (GC.GetAllocatedBytesForCurrentThread() - before, report);
        }
        Measure(1);
        var (shortRun, _) = Measure(10);
        var (longRun, report) = Measure(600);

        Assert.Equal(36_000, report.Frames);
        Assert.Equal(30_000, report.PhysicsSteps);
        // Sample lists would hold 16 bytes a frame and a step more (over 1 MB here); the histograms are fixed. The
        // margin is for the runtime's own few kilobytes on this thread (methods moving up a tier late on a busy machine:
        // 4.7 KB once), a sixteenth of what growing lists would take.
        Assert.True(longRun - shortRun < 65_536, $"a 10-minute run took {longRun} bytes, a 10-second one {shortRun}");
    }
}
