/*
 * Starts the game as a separate process through ProgramExitTests.RunGame and judges it by its exit
 * code and the JSON report it writes. Script, report and the game's data share one temporary
 * folder per test.
 */
using System.Text.Json;

namespace Asfalto.Desktop.Tests.FrontEnd;

/// <summary>The real program started with no scene named: it opens build position 0, the intro, and hands over to the boot screen.</summary>
public sealed class GameStartTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-start-" + Guid.NewGuid().ToString("N"));

    public GameStartTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Without_a_scene_the_game_opens_the_intro_and_its_shipped_video_hands_over_to_boot()
    {
        // Checked first, so that a missing video is named as the cause instead of showing up later
        // as a wrong scene or a warning.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets", "nome_do_video.mp4")), "the intro video ships beside the program");
        string report = Path.Combine(dir, "report.json");
        var (code, _, err) = ProgramExitTests.RunGame("--headless", "--seconds", "8", "--report", report, "--data-dir", dir);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // "scene" holds where the run began and "final_scene" where it stood at the end, so the
        // pair proves the handover took place within the 8 seconds.
        Assert.Equal("Intro", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal("Boot", doc.RootElement.GetProperty("final_scene").GetString());
        Assert.Equal(0, doc.RootElement.GetProperty("log").GetProperty("warning").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("log").GetProperty("error").GetInt32());
    }

    [Fact]
    public void Yes_to_the_menu_question_ends_the_run_at_once()
    {
        string script = Path.Combine(dir, "quit.json");
        // Esc opens the question; Enter presses its first button, "Sim".
        File.WriteAllText(script, """{"events": [{"t": 0.5, "tap": "Escape"}, {"t": 1.0, "tap": "Return"}]}""");
        string report = Path.Combine(dir, "report.json");
        var (code, _, err) = ProgramExitTests.RunGame("--headless", "--scene", "0Menu", "--seconds", "5", "--input", script, "--report", report, "--data-dir", dir);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("quit_requested").GetBoolean());
        // Enter comes at 1.0 of the 5 seconds asked for; ending below 2 shows that the answer
        // stopped the run, not the time limit.
        Assert.True(doc.RootElement.GetProperty("simulated_seconds").GetDouble() < 2);
    }
}
