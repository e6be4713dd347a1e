using System.Numerics;
using Asfalto.Engine;

// A hinged lid that eases open and shut at the press of its on-screen button.
public class PortaMalasFodaaum : Behaviour
{
    public SceneObject? PortaMalas;
    public Vector3 RotacAberto;
    public Vector3 RotacFechada;
    public SceneObject? Botao;
    public bool NDS;

    protected override void Start()
    {
        var button = Botao?.GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(AbrirFecharPortaMalas);
    }

    protected override void FrameStep()
    {
        var target = Angles.R(NDS ? RotacAberto : RotacFechada);
        var lid = PortaMalas!.Transform;
        lid.LocalRotation = Angles.Blend(lid.LocalRotation, target, Time.DeltaTime);
    }

    public void AbrirFecharPortaMalas() => NDS = !NDS;
}
