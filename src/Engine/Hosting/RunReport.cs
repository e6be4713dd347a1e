using System.Text.Json;

namespace Asfalto.Engine;

/// <summary>
/// What a headless run measured: counts, step timings and allocations, log lines (with the stack trace
/// behind each of the first errors), whether the game quit or was stopped before the time was up, whether the
/// closing save worked, and the scene's observables.
/// </summary>
public sealed class RunReport
{
    public string Scene { get; init; } = "";
    public string FinalScene { get; init; } = "";
    public double SimulatedSeconds { get; init; }
    public int Frames { get; init; }
    public long PhysicsSteps { get; init; }
    public double WallMs { get; init; }
    public double PhysicsStepMedianMs { get; init; }
    public double PhysicsStepP99Ms { get; init; }
    public double FrameStepMedianMs { get; init; }
    public double FrameStepP99Ms { get; init; }
    public double PhysicsStepAllocBytes { get; init; }
    public double FrameStepAllocBytes { get; init; }
    public int InfoLines { get; init; }
    public int WarningLines { get; init; }
    public int ErrorLines { get; init; }
    public IReadOnlyList<string> FirstErrors { get; init; } = [];

    /// <summary>The stack trace behind each of <see cref="FirstErrors"/>, at the same index; empty for an error no exception raised.</summary>
    public IReadOnlyList<string> FirstErrorStacks { get; init; } = [];

    /// <summary>True when the game asked to quit; the run stopped after that frame (see <see cref="Frames"/>).</summary>
    public bool QuitRequested { get; init; }

    /// <summary>True when the run was stopped from outside (a signal to the program) before its time was up.</summary>
    public bool Stopped { get; init; }

    /// <summary>True when the closing save wrote every change (or there was none); false when it failed, with an error line.</summary>
    public bool Saved { get; init; } = true;

    public Observables? Observables { get; init; }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteString("final_scene", FinalScene);
            w.WriteNumber("simulated_seconds", Math.Round(SimulatedSeconds, 6));
            w.WriteNumber("frames", Frames);
            w.WriteBoolean("quit_requested", QuitRequested);
            w.WriteBoolean("stopped", Stopped);
            w.WriteBoolean("saved", Saved);
            w.WriteNumber("physics_steps", PhysicsSteps);
            w.WriteNumber("wall_ms", Math.Round(WallMs, 3));
            w.WriteNumber("physics_step_median_ms", Math.Round(PhysicsStepMedianMs, 5));
            w.WriteNumber("physics_step_p99_ms", Math.Round(PhysicsStepP99Ms, 5));
            w.WriteNumber("frame_step_median_ms", Math.Round(FrameStepMedianMs, 5));
            w.WriteNumber("frame_step_p99_ms", Math.Round(FrameStepP99Ms, 5));
            w.WriteNumber("physics_step_alloc_bytes", Math.Round(PhysicsStepAllocBytes, 2));
            w.WriteNumber("frame_step_alloc_bytes", Math.Round(FrameStepAllocBytes, 2));
            w.WriteStartObject("log");
            w.WriteNumber("info", InfoLines);
            w.WriteNumber("warning", WarningLines);
            w.WriteNumber("error", ErrorLines);
            w.WriteEndObject();
            w.WriteStartArray("first_errors");
            foreach (var e in FirstErrors) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteStartArray("first_error_stacks");
            foreach (var e in FirstErrorStacks) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteStartObject("observables");
            Observables?.WriteTo(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
