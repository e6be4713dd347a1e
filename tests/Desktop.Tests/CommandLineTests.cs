using Asfalto.Desktop;

namespace Asfalto.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void A_full_headless_command_line_is_understood()
    {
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

    // arguments, text of the error
    [Theory]
    [InlineData(new[] { "--headless" }, "--headless needs --seconds")]
    [InlineData(new[] { "--headless", "--seconds", "abc" }, "--seconds must be")]
    [InlineData(new[] { "--headless", "--seconds", "-1" }, "--seconds must be")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--fps", "0" }, "--fps must be")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--warp" }, "unknown option \"--warp\"")]
    [InlineData(new[] { "--headless", "--seconds", "1", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--report", "r.json" }, "go with --headless")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string expected)
    {
        var c = CommandLine.Parse(args);
        Assert.NotNull(c.Error);
        Assert.Contains(expected, c.Error);
    }
}
