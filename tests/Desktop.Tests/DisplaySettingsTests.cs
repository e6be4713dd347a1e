/*
 * Follows display settings from the command line and the store to the window. WindowSettings.From
 * decides how the window opens, and DisplaySettingsApplier.Update later passes on what has changed
 * in Ajustes. Size, full screen and vsync go to the window, while the frame cap goes through
 * DesktopPlatform, which weighs it against the game's target. A recording window and a list of
 * caps stand in for the real display.
 */
using Asfalto.Engine;

namespace Asfalto.Desktop.Tests;

public class DisplaySettingsTests
{
    /// <summary>
    /// The toggle really flips IsFullScreen, since the outcome of later calls depends on the
    /// window's current state.
    /// </summary>
    sealed class Window : IWindowControl
    {
        public readonly List<string> Calls = new();
        public bool IsFullScreen { get; set; }
        public void ToggleFullScreen() { IsFullScreen = !IsFullScreen; Calls.Add("toggle"); }
        public void SetSize(int width, int height) => Calls.Add($"size {width}x{height}");
        public void SetVSync(bool on) => Calls.Add($"vsync {on}");
    }

    /// <summary>
    /// The host and the window settings share one store, and the window starts in the mode those
    /// settings give, so nothing is pending when the applier is created.
    /// </summary>
    static (Ajustes Ajustes, DisplaySettingsApplier Applier, Window Window, List<int> Caps) Open(string[] args, PreferenceStore? prefs = null)
    {
        prefs ??= PreferenceStore.InMemory();
        var host = new Host(prefs);
        var settings = WindowSettings.From(CommandLine.Parse(args), prefs);
        var window = new Window { IsFullScreen = settings.Fullscreen };
        var caps = new List<int>();
        var platform = new DesktopPlatform(host.Log, settings.MaxFps, caps.Add);
        var ajustes = Ajustes.For(host);
        return (ajustes, new DisplaySettingsApplier(ajustes, platform, window, settings), window, caps);
    }

    [Fact]
    public void Each_window_setting_reaches_the_window_once_when_it_changes()
    {
        var (a, applier, window, caps) = Open([]);
        applier.Update();
        // The window already opened with these settings, so a first Update must not apply them
        // again.
        Assert.Empty(window.Calls);
        a.DefinirResolucao(3);
        a.DefinirVSync(false);
        a.DefinirLimiteQuadros(144);
        applier.Update();
        applier.Update();
        Assert.Equal(["size 1920x1080", "vsync False"], window.Calls);
        // The list also holds the cap applied by the constructor, so only the last entry is
        // compared.
        Assert.Equal(144, caps[^1]);

        // A size chosen in full screen waits for the window to come back.
        window.Calls.Clear();
        a.DefinirTelaCheia(true);
        applier.Update();
        a.DefinirResolucao(0);
        applier.Update();
        Assert.Equal(["toggle"], window.Calls);
        // This toggle goes through the applier, not Ajustes: it must apply the held size at once,
        // without another Update, and write the new mode back to TelaCheia.
        applier.ToggleFullScreen();
        Assert.Equal(["toggle", "toggle", "size 1280x720"], window.Calls);
        Assert.False(a.TelaCheia);
    }

    [Fact]
    public void The_players_cap_wins_over_the_games_target_and_none_leaves_it_to_the_game()
    {
        var caps = new List<int>();
        var platform = new DesktopPlatform(new Logger(), 0, caps.Add);
        platform.TargetFrameRate = 60;
        platform.PlayerFrameCap = 144;
        Assert.Equal(144, platform.FrameCap);
        // A player's cap of 0 means none, so the game's target of 60, remembered while 144 was in
        // force, applies again.
        platform.PlayerFrameCap = 0;
        Assert.Equal(60, platform.FrameCap);
        Assert.Equal([0, 60, 144, 60], caps);
    }

    // stored size, full screen and vsync; arguments; window opened with
    [Theory]
    [InlineData(new string[0], 1280, 720, false, true)]
    [InlineData(new[] { "stored" }, 1600, 900, true, false)]
    [InlineData(new[] { "stored", "--width", "1024", "--height", "600", "--no-vsync" }, 1024, 600, true, false)]
    [InlineData(new[] { "--fullscreen" }, 1280, 720, true, true)]
    public void The_window_opens_with_the_command_line_else_the_stored_settings(string[] args, int width, int height, bool full, bool vsync)
    {
        var prefs = PreferenceStore.InMemory();
        // "stored" is a marker for this test, not an option: it fills the store and is removed
        // before parsing. In the third row the size comes from the arguments while full screen
        // still comes from the store.
        if (args.Contains("stored"))
        {
            prefs.SetInt(Ajustes.LarguraKey, 1600);
            prefs.SetInt(Ajustes.AlturaKey, 900);
            prefs.SetInt(Ajustes.TelaCheiaKey, 1);
            prefs.SetInt(Ajustes.VSyncKey, 0);
        }
        var s = WindowSettings.From(CommandLine.Parse(args.Where(a => a != "stored").ToArray()), prefs);
        Assert.Equal((width, height, full, vsync), (s.Width, s.Height, s.Fullscreen, s.VSync));
    }
}
