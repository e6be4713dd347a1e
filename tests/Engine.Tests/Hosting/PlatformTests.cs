/*
 * Checks how quit requests and the frame rate target travel between a behaviour, the host, its
 * clock and the headless platform. A Quitter behaviour asks to quit from inside a frame, and the
 * runner's report and the host must both show it. The remaining tests use a bare host without
 * running frames.
 */
using System.Text.Json;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class PlatformTests
{
    /// <summary>Asks to quit at a given frame, as the back key or a menu's quit button does.</summary>
    public class Quitter : Behaviour
    {
        public int AtFrame;

        protected internal override void FrameStep()
        {
            if (Time.FrameCount == AtFrame) Platform.Quit();
        }
    }

    [Fact]
    public void A_quit_ends_the_headless_run_after_that_frame_and_the_report_says_so()
    {
        var host = new Host(buildList: new BuildList().Add("Menu", s => s.Create("Back").AddComponent<Quitter>().AtFrame = 10));

        var report = HeadlessRunner.Run(host, "Menu", seconds: 2, fps: 30);

        // Two seconds at 30 fps would be 60 frames; the frame that asks to quit is still completed
        // and counted, so the run ends at 10.
        Assert.Equal(10, report.Frames);
        Assert.True(report.QuitRequested);
        Assert.True(host.QuitRequested);
        Assert.Equal(1, Assert.IsType<HeadlessPlatform>(host.Platform).QuitCalls);
        using var json = JsonDocument.Parse(report.ToJson());
        Assert.True(json.RootElement.GetProperty("quit_requested").GetBoolean());

        var untouched = HeadlessRunner.Run(new Host(buildList: new BuildList().Add("Menu", _ => { })), "Menu", seconds: 1, fps: 30);
        // The control case: nobody quits, so one second at 30 fps runs in full.
        Assert.Equal(30, untouched.Frames);
        Assert.False(untouched.QuitRequested);
    }

    [Fact]
    public void Host_quit_goes_through_the_platform()
    {
        var host = new Host();
        host.Quit();
        Assert.True(host.Platform.QuitRequested);
        Assert.Equal(1, ((HeadlessPlatform)host.Platform).QuitCalls);
    }

    // rate asked for, rate read back (from the clock and from the platform)
    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, -1)]
    [InlineData(-1, -1)]
    [InlineData(-30, -1)]
    public void The_frame_rate_target_set_on_the_clock_is_the_platforms(int asked, int expected)
    {
        var host = new Host();
        // Read before anything is set, so a new host must start with no request.
        Assert.Equal(IPlatformServices.NoFrameRateRequest, host.Time.TargetFrameRate);

        host.Time.TargetFrameRate = asked;

        // Zero and negative rates come back as -1, while positive ones pass unchanged.
        Assert.Equal(expected, host.Platform.TargetFrameRate);
        Assert.Equal(expected, host.Time.TargetFrameRate);
    }

    [Fact]
    public void A_headless_host_describes_itself_as_such()
    {
        var host = new Host();
        Assert.Equal(HeadlessPlatform.Description, host.Platform.OperatingSystemDescription);
        Assert.Throws<ArgumentNullException>(() => host.Platform = null!);
    }
}
