using System.Collections.Generic;
using Asfalto.Engine;

// Panels that only make sense on Android are shown there and hidden everywhere else.
public class SistemaOperacionalDetector : Behaviour
{
    public int sistemaOperacional;
    public List<SceneObject> painelidentificador = new();

    protected override void Start() =>
        sistemaOperacional = Platform.OperatingSystemDescription.Contains("Android", StringComparison.Ordinal) ? 0 : 1;

    protected override void FrameStep()
    {
        bool mostrar = sistemaOperacional == 0;
        for (int i = 0; i < painelidentificador.Count; i++) painelidentificador[i].SetActive(mostrar);
    }
}
