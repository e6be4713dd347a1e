/*
 * Checks that the simulation repeats exactly, bit for bit, within one process and across several.
 * Run builds a seeded scene, steps it and folds every recorded pose into one hash, so a difference
 * at any step changes the result. The second test compares a hash computed here with the output of
 * a probe program started twice.
 */
using System.Diagnostics;
using System.Numerics;
using Asfalto.Physics;
using Asfalto.PhysicsProbe;

namespace Asfalto.Physics.Tests;

public class DeterminismTests
{
    static ulong Run()
    {
        var w = Scenes.World();
        Scenes.MeshGround(w, Scenes.Road(20, 60f, 1f));
        // The fixed seed gives both runs the same start positions.
        var rng = new Random(3);
        var bodies = new List<Body>();
        for (int i = 0; i < 30; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 10 - 5, 2 + i * 0.7f, rng.NextSingle() * 10 - 5);
            var b = w.CreateBody(new BodyDef { Position = pos, Mass = 1 + i % 3 });
            w.AddCollider(b, (i % 3) switch
            {
                0 => new ColliderDef { Shape = ShapeType.Box, HalfExtents = new Vector3(0.3f, 0.2f, 0.4f) },
                1 => new ColliderDef { Shape = ShapeType.Sphere, Radius = 0.3f },
                _ => new ColliderDef { Shape = ShapeType.Capsule, Radius = 0.2f, HalfHeight = 0.3f },
            });
            bodies.Add(b);
        }
        var (frame, _, rear, _, _) = Scenes.Bike(w, new Vector3(8, 3, 8));
        bodies.Add(frame);
        ulong hash = 14695981039346656037UL;
        for (int s = 0; s < 300; s++)
        {
            rear.AddTorque(new Vector3(80, 0, 0));
            w.Step(Scenes.Dt);
            foreach (var b in bodies)
            {
                Vector3 p = b.Position;
                Quaternion q = b.Orientation;
                // Hashes the raw bits, so even 0 and -0 count as different. Multiplying after each
                // xor makes the order matter, and the ulong product simply wraps.
                foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void Same_inputs_give_bit_identical_results()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Catches what one process cannot: .NET seeds string hash codes per process, so an order
    /// resting on them could agree within a run and differ here.
    /// </summary>
    [Fact]
    public void Separate_processes_give_the_same_pose_hash_after_a_thousand_steps()
    {
        string here = PoseHashScene.Run(1000).ToString("x16");
        string probe = Path.Combine(AppContext.BaseDirectory, "PhysicsProbe.dll");
        for (int run = 0; run < 2; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(probe);
            psi.ArgumentList.Add("1000");
            using var process = Process.Start(psi)!;
            // Read to the end before waiting, because a child blocked on a full output pipe would
            // never exit.
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            Assert.Equal(here, output);
        }
    }
}
