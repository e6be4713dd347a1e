using System.Numerics;
using Asfalto.Engine;

// Moves its object round a circle at a steady speed and says so in the log: the demo scene's heartbeat.
public class DemoMover : Behaviour
{
    public float raio = 3f;
    public float voltasPorSegundo = 0.25f;
    public float altura = 0.5f;

    float angulo;

    protected override void Start()
    {
        Log.Info($"DemoMover começou em \"{Object.Name}\"");
        StartRoutine(Pulso(), "Pulso");
    }

    protected override void FrameStep()
    {
        angulo += voltasPorSegundo * 360f * Time.DeltaTime;
        float rad = angulo * Angles.Deg2Rad;
        Transform.Position = new Vector3(MathF.Cos(rad) * raio, altura, MathF.Sin(rad) * raio);
        Host.Observables.Set("mover_x", Transform.Position.X);
        Host.Observables.Set("mover_z", Transform.Position.Z);
        Host.Observables.Set("mover_turns", angulo / 360f);
    }

    System.Collections.IEnumerator Pulso()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            Log.Info($"volta {angulo / 360f:0.00}");
        }
    }
}
