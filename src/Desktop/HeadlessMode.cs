using Asfalto.Engine;

namespace Asfalto.Desktop;

/// <summary>Runs a scene without a window and writes its report.</summary>
public static class HeadlessMode
{
    public static int Run(Host host, CommandLine cl, string scene, IInputSource? input)
    {
        var report = HeadlessRunner.Run(host, scene, cl.Seconds!.Value, cl.Fps, input);
        host.Shutdown();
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
        Console.WriteLine($"{report.Scene}: {report.Frames} frames, {report.PhysicsSteps} physics steps, " +
                          $"{report.SimulatedSeconds:0.###} s simulated in {report.WallMs:0} ms; " +
                          $"log {report.InfoLines} info, {report.WarningLines} warnings, {report.ErrorLines} errors");
        return 0;
    }
}
