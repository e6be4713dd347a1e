using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>
/// Runs a scene without a window and writes its report. Exit code 0, or 1 when the closing save failed
/// (the report says so too); a signal stops the run after the current frame, and it still saves and reports.
/// </summary>
public static class HeadlessMode
{
    public static int Run(Host host, CommandLine cl, string scene, IInputSource? input, ShutdownSignals signals)
    {
        var report = HeadlessRunner.Run(host, scene, cl.Seconds!.Value, cl.Fps, input, signals.Token);
        string json = report.ToJson();
        if (cl.ReportPath != null)
        {
            try
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(cl.ReportPath));
                if (dir != null) Directory.CreateDirectory(dir);
                File.WriteAllText(cl.ReportPath, json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"asfalto: the report cannot be written to \"{cl.ReportPath}\": {e.Message}");
                return 2;
            }
        }
        string stopped = report.Stopped ? $"; stopped by {signals.Received}" : "";
        string save = report.Saved ? "" : "; the preferences were NOT saved";
        Console.WriteLine($"{report.Scene}: {report.Frames} frames, {report.PhysicsSteps} physics steps, " +
                          $"{report.SimulatedSeconds:0.###} s simulated in {report.WallMs:0} ms; " +
                          $"log {report.InfoLines} info, {report.WarningLines} warnings, {report.ErrorLines} errors{stopped}{save}");
        return report.Saved ? 0 : 1;
    }
}
