/*
 * Plays scenes without a window and judges each run by the report that HeadlessRunner.Run returns.
 * Scenes feeds the theory from the names in the build list, so a scene added there is tested with
 * no change here. The second test turns a short run's report into JSON and checks the field names
 * and figures that a reader of it relies on.
 */
using Asfalto.Content;
using Asfalto.Engine;

namespace Asfalto.Content.Tests;

public class SceneSmokeTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.CreateBuildList().Names) data.Add(name);
        return data;
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_a_scripted_minute_without_an_error(string scene)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 7);
        // W is held from 1 s to 30 s and S from 31 s to 50 s, with a click and a Space tap in
        // between, and the last ten seconds bring no new event. The axis value of 0.6 is not set
        // back by the script.
        var script = ScriptedInput.Parse("""
            {"events": [{"t": 1, "key": "W", "down": true}, {"t": 20, "axis": "Horizontal", "value": 0.6},
                        {"t": 30, "key": "W", "down": false}, {"t": 31, "key": "S", "down": true},
                        {"t": 40, "pointer": "down", "x": 640, "y": 360}, {"t": 40.2, "pointer": "up", "x": 640, "y": 360},
                        {"t": 45, "tap": "Space"}, {"t": 50, "key": "S", "down": false}]}
            """);
        var report = HeadlessRunner.Run(host, scene, 60, 60, script);

        Assert.True(report.ErrorLines == 0, string.Join("\n", report.FirstErrors));
        Assert.Equal(3600, report.Frames);
        // 3000 steps in 60 s is 50 a second, so physics runs on its own 0.02 s step and not once
        // per frame.
        Assert.Equal(3000, report.PhysicsSteps);
    }

    [Fact]
    public void The_headless_report_carries_the_scenes_observables_and_the_step_figures()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        // 4 s at 50 frames a second gives 200 frames, and at that rate one physics step falls to
        // each frame, so both counts are 200.
        var report = HeadlessRunner.Run(host, "Demo", 4, 50);
        string json = report.ToJson();
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal("Demo", root.GetProperty("scene").GetString());
        Assert.Equal(200, root.GetProperty("frames").GetInt32());
        Assert.Equal(200, root.GetProperty("physics_steps").GetInt32());
        Assert.Equal(1.0, root.GetProperty("observables").GetProperty("mover_turns").GetDouble(), 3);
        // Timings and allocations vary by machine, so only their presence is checked, with the
        // missing name as the failure message.
        foreach (var name in new[] { "wall_ms", "physics_step_median_ms", "physics_step_p99_ms", "frame_step_median_ms",
                                     "frame_step_p99_ms", "physics_step_alloc_bytes", "frame_step_alloc_bytes" })
            Assert.True(root.TryGetProperty(name, out _), name);
        Assert.Equal(0, root.GetProperty("log").GetProperty("error").GetInt32());
        Assert.Equal(0, root.GetProperty("first_errors").GetArrayLength());
    }
}
