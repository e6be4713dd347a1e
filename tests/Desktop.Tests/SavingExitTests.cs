using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Asfalto.Content;
using Asfalto.Engine;

namespace Asfalto.Desktop.Tests;

/// <summary>The real program's closing save: reported when it fails, done when a signal ends the run, and a reset told on the console.</summary>
public sealed class SavingExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-save-" + Guid.NewGuid().ToString("N"));

    public SavingExitTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A script that clicks the riding HUD's "Setas" button at 0.2 s (the player picks the arrow scheme, a stored
    /// preference), found where the headless window of 1280 × 720 has it.
    /// </summary>
    string ArrowSchemeClickScript()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var ui = UiSystem.For(host);
        host.LoadSceneNow("CenaPISTA");
        host.RunFrame(1f / 60);
        var at = ui.GetScreenRect(host.FindByName("BotaoSetas")!).Center;
        string x = at.X.ToString(CultureInfo.InvariantCulture), y = at.Y.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, "setas.json");
        File.WriteAllText(path, $$"""{"events": [{"t": 0.2, "pointer": "down", "x": {{x}}, "y": {{y}}}, {"t": 0.3, "pointer": "up", "x": {{x}}, "y": {{y}}}]}""");
        return path;
    }

    [Fact]
    public void A_closing_save_that_fails_is_in_the_report_and_the_exit_code()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, PreferenceStore.FileName));   // a folder where the file goes
        string report = Path.Combine(dir, "report.json");

        var (code, output, err) = ProgramExitTests.RunGame("--headless", "--scene", "CenaPISTA", "--seconds", "1", "--input", ArrowSchemeClickScript(),
                                                           "--report", report, "--data-dir", data);

        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains("Preferences not saved", err);
        Assert.Contains("1 errors; the preferences were NOT saved", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(doc.RootElement.GetProperty("saved").GetBoolean());
        Assert.Equal(1, doc.RootElement.GetProperty("log").GetProperty("error").GetInt32());

        // With the folder gone the same run saves the change and exits 0.
        Directory.Delete(Path.Combine(data, PreferenceStore.FileName));
        (code, _, err) = ProgramExitTests.RunGame("--headless", "--scene", "CenaPISTA", "--seconds", "1", "--input", ArrowSchemeClickScript(), "--data-dir", data);
        Assert.True(code == 0, err);
        Assert.Equal(1, PreferenceStore.Open(data).GetInt("selectController"));
    }

    [Fact]
    public void An_unreadable_preferences_file_is_told_on_the_console()
    {
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{\"version\": 1, \"ints\": {\"money\": true}}");
        var (code, _, err) = ProgramExitTests.RunGame("--headless", "--scene", "Demo", "--seconds", "0.5", "--data-dir", dir);
        Assert.True(code == 0, err);
        string kept = Path.GetFileName(Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*")));
        Assert.Contains("[warn] Preferences file", err);
        Assert.Contains("it was kept as " + Path.Combine(dir, kept), err);
    }

    /// <summary>Whether this process ignores signal <paramref name="number"/> (the SigIgn mask of /proc/self/status).</summary>
    static bool IgnoredHere(int number)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (number - 1))) != 0;
        return false;
    }

    // the signal, its number on Linux
    [SkippableTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public void A_signal_ends_a_headless_run_cleanly_with_the_closing_save_and_the_report(string name, int number)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signal numbers are Linux's");
        // A signal ignored here (under nohup, or SIGINT in a shell's background job) is ignored by the game it starts as
        // well, as the system means it to be: there is nothing to test then.
        Skip.If(IgnoredHere(number), $"{name} is ignored by this process and so by the game it starts");
        string script = ArrowSchemeClickScript();
        // The signal may come before the click (a slow start); then the run is tried again with a longer wait.
        for (int wait = 1500; ; wait *= 2)
        {
            string data = Path.Combine(dir, $"data-{name}-{wait}"), report = Path.Combine(dir, $"report-{name}-{wait}.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "asfalto.dll"), "--headless", "--scene", "CenaPISTA", "--seconds", "3600",
                                      "--input", script, "--report", report, "--data-dir", data })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Thread.Sleep(wait);
            Assert.Equal(0, kill(p.Id, number));
            if (!p.WaitForExit(30_000))
            {
                p.Kill(true);
                Assert.Fail($"the game did not end on {name}");
            }
            string output = stdout.Result, err = stderr.Result;

            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
            Assert.Contains($"stopped by {name}", output);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(doc.RootElement.GetProperty("stopped").GetBoolean());
            Assert.True(doc.RootElement.GetProperty("saved").GetBoolean());
            if (doc.RootElement.GetProperty("simulated_seconds").GetDouble() < 0.5 && wait < 20_000) continue;
            // The change made during the run (after the scene's load, the last save before the end) was saved.
            Assert.Equal(1, PreferenceStore.Open(data).GetInt("selectController"));
            return;
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);
}
