/*
 * Runs the built program in a process of its own, so exit codes and both output streams are
 * checked as a shell would see them. RunGame does the starting and waiting and also serves other
 * test classes; the tests here cover one good run and a table of bad inputs.
 */
using System.Diagnostics;

namespace Asfalto.Desktop.Tests;

/// <summary>Runs the real game program and checks what a person at the command line sees.</summary>
public sealed class ProgramExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-cli-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    internal static (int Code, string Out, string Err) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "asfalto.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Passing true ends child processes as well, so none outlives the failed test.
            p.Kill(true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_headless_run_writes_its_report_and_exits_cleanly()
    {
        // The "out" folder does not exist yet, so the program has to create it for the report.
        string report = Path.Combine(dir, "out", "report.json");
        var (code, output, err) = RunGame("--headless", "--scene", "Demo", "--seconds", "3", "--fps", "30", "--report", report, "--data-dir", dir);
        Assert.True(code == 0, err);
        // 3 seconds at 30 frames a second give 90 frames, while 150 steps in the same time mean
        // physics runs at 50 a second, independent of the frame rate.
        Assert.Contains("Demo: 90 frames, 150 physics steps", output);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(3.0, doc.RootElement.GetProperty("simulated_seconds").GetDouble(), 3);
        // .NET starts each stack trace line with this text.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void Bad_input_gets_a_clear_message_and_a_non_zero_exit_never_a_stack_trace()
    {
        string badScript = Path.Combine(dir, "bad.json");
        // Event 0 is valid and the unknown axis stands in event 1, so the expected message also
        // proves that events are counted from zero.
        File.WriteAllText(badScript, """{"events": [{"t": 0, "key": "W"}, {"t": 1, "axis": "Roll", "value": 1}]}""");
        string notJson = Path.Combine(dir, "notjson.json");
        File.WriteAllText(notJson, "{{{");
        // A plain file: a data folder below it cannot be created, which forces the "cannot be
        // used" message.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        // Two keys in one name must be refused in a "key" event here and in a "tap" event below.
        string twoKeys = Path.Combine(dir, "twokeys.json");
        File.WriteAllText(twoKeys, """{"events": [{"t": 0, "key": "F12,BackQuote"}]}""");
        string orKeys = Path.Combine(dir, "orkeys.json");
        File.WriteAllText(orKeys, """{"events": [{"t": 0, "tap": "A,B"}]}""");

        var cases = new (string[] Args, string Expected)[]
        {
            (["--headless", "--seconds", "1", "--scene", "Nowhere", "--data-dir", dir], "the scenes are: Intro, CenaRua, CenaMapa"),
            (["--headless", "--seconds", "1", "--input", badScript, "--data-dir", dir], "event 1: unknown axis \"Roll\""),
            (["--headless", "--seconds", "1", "--input", notJson, "--data-dir", dir], "is not valid JSON"),
            (["--headless", "--seconds", "1", "--input", Path.Combine(dir, "missing.json"), "--data-dir", dir], "cannot be read"),
            (["--headless", "--seconds", "1", "--data-dir", Path.Combine(blocker, "sub")], "cannot be used"),
            (["--headless", "--seconds", "1", "--input", "", "--data-dir", dir], "--input needs a value, not \"\""),
            (["--headless", "--seconds", "1", "--input", twoKeys, "--data-dir", dir], "event 0: \"F12,BackQuote\" names more than one key"),
            (["--headless", "--seconds", "1", "--input", orKeys, "--data-dir", dir], "event 0: \"A,B\" names more than one key"),
            (["--bogus"], "unknown option"),
        };
        foreach (var (args, expected) in cases)
        {
            var (code, _, err) = RunGame(args);
            // Exit code 2 is required exactly, so a crash with another non-zero code fails too.
            Assert.True(code == 2, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(expected, err);
            Assert.DoesNotContain("   at ", err);
        }
    }
}
