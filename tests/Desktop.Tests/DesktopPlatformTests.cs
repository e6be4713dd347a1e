/*
 * Checks how DesktopPlatform opens web addresses and how it settles the window's frame cap.
 * OpenerFor only builds the start information, so it can be tested for systems other than the one
 * running. The constructor takes the cap setter and the process starter as delegates, and the
 * tests pass in ones that record calls or throw.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Asfalto.Desktop;
using Asfalto.Engine;

namespace Asfalto.Desktop.Tests;

/// <summary>The desktop platform, with the opener's start recorded instead of run: no browser is launched.</summary>
public class DesktopPlatformTests
{
    public static TheoryData<string, string> Systems => new()
    {
        { "LINUX", "xdg-open" },
        { "FREEBSD", "xdg-open" },
        { "OSX", "open" },
    };

    [Theory, MemberData(nameof(Systems))]
    public void On_unix_systems_the_opener_gets_the_address_as_its_one_argument_and_no_shell(string system, string opener)
    {
        // The address holds ? and &, which a shell would interpret; as one entry of ArgumentList
        // it reaches the opener unchanged.
        var psi = DesktopPlatform.OpenerFor(new Uri("https://example.com/a?b=1&c=2"), OSPlatform.Create(system));
        Assert.Equal(opener, psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(["https://example.com/a?b=1&c=2"], psi.ArgumentList);
        // Process.Start refuses start information that fills both Arguments and ArgumentList, so
        // this one must stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void On_windows_only_the_checked_http_address_is_shell_executed()
    {
        var psi = DesktopPlatform.OpenerFor(new Uri("http://example.com/"), OSPlatform.Windows);
        Assert.Equal("http://example.com/", psi.FileName);
        Assert.True(psi.UseShellExecute);
        Assert.Empty(psi.ArgumentList);
        // With shell execution the address itself is the FileName, so a file address would open or
        // run something local; it must throw before any start information is returned.
        Assert.Throws<ArgumentException>(() => DesktopPlatform.OpenerFor(new Uri("file:///etc/passwd"), OSPlatform.Windows));
    }

    // address, started
    [Theory]
    [InlineData("https://example.com/perfil", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/$(reboot)", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void Only_a_checked_address_reaches_the_opener(string address, bool started)
    {
        var log = new Logger();
        var starts = new List<ProcessStartInfo>();
        // The starter returns null, as Process.Start may when no new process is created, and
        // OpenAddress must still count that as success.
        var platform = new DesktopPlatform(log, 0, _ => { }, psi => { starts.Add(psi); return null; });

        Assert.Equal(started, platform.OpenAddress(address));

        Assert.Equal(started ? 1 : 0, starts.Count);
        // A refused address leaves exactly one warning and starts nothing.
        Assert.Equal(started ? 0 : 1, log.Count(LogLevel.Warning));
        if (started) Assert.Equal([address], starts[0].ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Process.Start throws this exception when the program is not found; it must end as a
        // false result and a warning.
        var platform = new DesktopPlatform(log, 0, _ => { }, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(platform.OpenAddress("https://example.com/"));

        Assert.True(sink.Contains(LogLevel.Warning, "\"https://example.com/\" could not be opened"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    // player's cap, targets the game sets in turn, caps applied to the window in turn
    [Theory]
    [InlineData(0, new[] { 60 }, new[] { 0, 60 })]
    [InlineData(144, new[] { 60, -1 }, new[] { 144, 60, 144 })]
    [InlineData(144, new[] { 0, -1 }, new[] { 144 })]                 // no request stays the player's cap
    [InlineData(0, new[] { 60, 60, 30 }, new[] { 0, 60, 30 })]        // a repeated target changes nothing
    public void The_game_target_sets_the_window_cap_and_no_target_falls_back_to_the_players(int playerCap, int[] targets, int[] applied)
    {
        var caps = new List<int>();
        var platform = new DesktopPlatform(new Logger(), playerCap, caps.Add);
        foreach (int t in targets) platform.TargetFrameRate = t;
        // The first entry comes from the constructor, which applies the player's cap at once. With
        // a cap of 144, target 60 gives 60 and -1 returns to 144; targets 0 and -1 leave 144 in
        // force, so nothing more is applied.
        Assert.Equal(applied, caps);
        Assert.Equal(applied[^1], platform.FrameCap);
    }
}
