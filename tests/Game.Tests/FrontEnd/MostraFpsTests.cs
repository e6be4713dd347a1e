/*
 * Checks the frame rate text of MOSTRAFPS by running frames of a chosen length and reading the
 * label. Start holds back the first frame, so a test's own loop supplies all the time the counter
 * sees. The exact frame counts depend on that.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class MostraFpsTests
{
    static (FrontEndRig Rig, MOSTRAFPS Fps, TextLabel? Label) Start(bool withLabel = true)
    {
        var rig = new FrontEndRig();
        MOSTRAFPS fps = null!;
        TextLabel? label = null;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Canvas");
            if (withLabel) label = Ui.Label(canvas, "FPS", Placement.Fill, "—", UiTheme.Body);
            fps = canvas.AddComponent<MOSTRAFPS>();
            fps.fpsText = label;
        }, runFirstFrame: false);
        return (rig, fps, label);
    }

    // frames per second, time scale, frames run, the text shown
    [Theory]
    [InlineData(60, 1f, 29, "—")]
    [InlineData(60, 1f, 30, "60.00 FPS")]
    [InlineData(60, 0.5f, 60, "60.00 FPS")]
    [InlineData(30, 1f, 15, "30.00 FPS")]
    [InlineData(60, 0f, 600, "—")]
    public void The_reading_is_the_mean_rate_over_each_half_second_and_a_paused_game_shows_no_NaN(int rate, float scale, int frames, string text)
    {
        // At 60 frames per second 29 frames fall just short of half a second and the 30th
        // completes it. At half speed the reading must still be 60, and at scale 0 no reading is
        // made.
        var (rig, _, label) = Start();
        rig.Host.Time.TimeScale = scale;
        for (int i = 0; i < frames; i++) rig.Frame(1f / rate);
        Assert.Equal(text, label!.Text);
    }

    [Fact]
    public void Each_half_second_reads_only_its_own_frames_and_a_pause_keeps_the_last_reading()
    {
        var (rig, fps, label) = Start();
        for (int i = 0; i < 30; i++) rig.Frame(1f / 60f);
        Assert.Equal("60.00 FPS", label!.Text);
        // 24 frames of 0.02 s make 0.48 s, so the old text stands; the 25th completes 0.5 s. Were
        // the earlier 30 frames still counted, the mean would be 55.
        for (int i = 0; i < 24; i++) rig.Frame(1f / 50f);
        Assert.Equal("60.00 FPS", label.Text);
        rig.Frame(1f / 50f);
        Assert.Equal("50.00 FPS", label.Text);
        rig.Host.Time.TimeScale = 0f;
        rig.Seconds(2);
        Assert.Equal("50.00 FPS", label.Text);
        Assert.DoesNotContain("NaN", label.Text);
        // A NaN added to the running sum would stay in it and spoil each later reading, so the sum
        // is checked as well as the text.
        Assert.True(float.IsFinite(fps.accum));
    }

    [Fact]
    public void Without_its_label_it_logs_the_error_and_switches_off_for_good()
    {
        var (rig, fps, _) = Start(withLabel: false);
        rig.Seconds(1);
        Assert.False(fps.Enabled);
        Assert.Equal(1, rig.Log.CountOf(LogLevel.Error, "MOSTRAFPS: Text component not assigned!"));
    }
}
