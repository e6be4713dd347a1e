using System.Diagnostics;
using System.Globalization;
using System.Diagnostics.CodeAnalysis;
using Xunit;

namespace Asfalto.Tests.Shared;

/// <summary>What one screenshot run left: the picture and what the game printed.</summary>
internal sealed record ScreenshotRun(string Path, string Output);

/// <summary>
/// Runs the built game in a real window under a virtual X server (xvfb-run) and saves one frame, the way
/// a person would with --screenshot. Where no virtual X server can be started, or the game program has not
/// been built, it says why through <c>say</c> and skips the calling test (which must be a
/// <c>[SkippableFact]</c> or <c>[SkippableTheory]</c>, so that it is reported as skipped, not passed). A game
/// that fails or writes no picture fails the test.
/// </summary>
internal static class GameScreenshot
{
    public static ScreenshotRun Take(Action<string> say, string dir, string name, string scene, double seconds,
        int width = 1280, int height = 720, string? inputScript = null, string? prefsJson = null, params string[] extra)
    {
        Directory.CreateDirectory(dir);
        string? xvfb = FindOnPath("xvfb-run"), game = Game();
        if (xvfb == null || game == null)
        {
            SkipWith(say, xvfb == null ? "xvfb-run is not installed, so no virtual X server can be started; the screenshot was not checked"
                                       : "the game program (src/Desktop) is not built; the screenshot was not checked");
        }
        if (prefsJson != null) File.WriteAllText(System.IO.Path.Combine(dir, "prefs.json"), prefsJson);
        string shot = System.IO.Path.Combine(dir, name + ".png");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--screenshot", shot, "--scene", scene,
                                  "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                                  "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
                                  "--data-dir", dir })
            psi.ArgumentList.Add(a);
        if (inputScript != null)
        {
            string input = System.IO.Path.Combine(dir, name + ".json");
            File.WriteAllText(input, inputScript);
            psi.ArgumentList.Add("--input");
            psi.ArgumentList.Add(input);
        }
        foreach (var a in extra) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            throw new TimeoutException($"the game did not finish its screenshot of {scene} within 90 s");
        }
        if (p.ExitCode != 0 && err.Result.Contains("xvfb-run: error", StringComparison.Ordinal))
        {
            SkipWith(say, $"the virtual X server could not be started: {err.Result.Trim()}");
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + err.Result);
        return new ScreenshotRun(shot, output.Result + err.Result);
    }

    [DoesNotReturn]
    static void SkipWith(Action<string> say, string why)
    {
        say("SKIPPED: " + why);
        throw new Xunit.SkipException(why);
    }

    static string? FindOnPath(string name)
    {
        foreach (string d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            string f = System.IO.Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    // The game program beside the tests (a test project that references it), else the one built in
    // src/Desktop/bin/<configuration>/<framework>/ of this checkout.
    static string? Game()
    {
        string beside = System.IO.Path.Combine(AppContext.BaseDirectory, "asfalto.dll");
        if (File.Exists(beside)) return beside;
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent?.Name ?? "Release";
        for (var d = here; d != null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Asfalto.slnx")))
            {
                string dll = System.IO.Path.Combine(d.FullName, "src", "Desktop", "bin", configuration, framework, "asfalto.dll");
                return File.Exists(dll) ? dll : null;
            }
        return null;
    }
}
