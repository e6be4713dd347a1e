/*
 * Pins down how CommandLine.Parse turns arguments into options, and how WindowSettings.From
 * combines them with stored preferences. Parse reports a bad argument through Error instead of
 * throwing, so a good line is checked for a null Error and a bad one for the text of its reason.
 */
using Asfalto.Desktop;

namespace Asfalto.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void A_full_headless_command_line_is_understood()
    {
        // The seed of -4 shows that a value may start with a minus sign, while an option name in a
        // value's place, as in "--scene --headless", is refused further down.
        var c = CommandLine.Parse(["--headless", "--scene", "Demo", "--seconds", "2.5", "--fps", "30", "--input", "in.json",
                                   "--report", "r.json", "--data-dir", "d", "--seed", "-4"]);
        Assert.Null(c.Error);
        Assert.True(c.Headless);
        Assert.Equal("Demo", c.Scene);
        Assert.Equal(2.5, c.Seconds);
        Assert.Equal(30, c.Fps);
        Assert.Equal("in.json", c.InputPath);
        Assert.Equal("r.json", c.ReportPath);
        Assert.Equal("d", c.DataDir);
        Assert.Equal(-4, c.Seed);
    }

    [Fact]
    public void Window_options_are_understood()
    {
        var c = CommandLine.Parse(["--no-vsync", "--max-fps", "144", "--quality", "2", "--fullscreen"]);
        Assert.Null(c.Error);
        Assert.False(c.VSync);
        Assert.Equal(144, c.MaxFps);
        Assert.Equal(2, c.Quality);
        Assert.True(c.Fullscreen);
        // With no arguments vsync is on and the frame cap is 0, which DesktopPlatform takes as no
        // cap from the player.
        var d = CommandLine.Parse([]);
        Assert.True(d.VSync);
        Assert.Equal(0, d.MaxFps);
    }

    // stored "Quality", command line, expected starting level
    [Theory]
    [InlineData(null, new string[0], 3)]
    [InlineData(1, new string[0], 1)]
    [InlineData(40, new string[0], 5)]                    // out of range in the store: clamped
    [InlineData(1, new[] { "--quality", "4" }, 4)]         // the command line wins
    public void The_window_starts_at_the_quality_asked_for_or_stored(int? stored, string[] args, int expected)
    {
        var prefs = Asfalto.Engine.PreferenceStore.InMemory();
        // A null row leaves the key unset, which must give level 3. A stored 40 is brought down to
        // 5, whereas an out-of-range level on the command line, such as 9, is an error.
        if (stored is { } q) prefs.SetInt("Quality", q);
        Assert.Equal(expected, WindowSettings.From(CommandLine.Parse(args), prefs).QualityLevel);
    }

    // arguments, text of the error
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless needs --seconds")]
    [InlineData(new[] { "--headless", "--seconds", "abc" }, "--seconds must be")]
    [InlineData(new[] { "--headless", "--seconds", "-1" }, "--seconds must be")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--fps", "0" }, "--fps must be")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--input", "" }, "--input needs a value, not \"\"")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--report", " " }, "--report needs a value")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir needs a value, not \"a\\0b\"")]
    [InlineData(new[] { "--warp" }, "unknown option \"--warp\"")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--report", "r.json" }, "go with --headless")]
    [InlineData(new[] { "--max-fps", "-5" }, "--max-fps must be")]
    [InlineData(new[] { "--quality", "9" }, "--quality must be")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string expected)
    {
        var c = CommandLine.Parse(args);
        Assert.NotNull(c.Error);
        // Only a fragment is compared, so the rest of a message can change freely. Empty, blank
        // and NUL-holding values count as missing, and the message shows a NUL escaped as \0 so
        // that it stays readable.
        Assert.Contains(expected, c.Error);
    }
}
