using Asfalto.Engine;

// Turns a display model (a bike on a shop's stand, the rider on the outfit screens) about its upright axis.
public class GiraModelo : Behaviour
{
    public float grausPorSegundo = 24f;
    public float angulo;

    protected override void FrameStep()
    {
        angulo = (angulo + grausPorSegundo * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Angles.R(0f, angulo, 0f);
    }
}
