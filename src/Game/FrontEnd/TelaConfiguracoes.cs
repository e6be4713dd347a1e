using Asfalto.Engine;

// The settings screen: the graphics quality (0..5, stored under "Quality" and applied at once, except the
// multisampling of the highest levels, which waits for the next start and says so) and the sound on or off
// (the global listener volume, not stored). It shows the values in use when it opens.
public class TelaConfiguracoes : Behaviour
{
    public const string QualityKey = "Quality";

    public Dropdown qualidade = null!;
    public Toggle som = null!;
    public SceneObject avisoReinicio = null!;

    protected override void Start()
    {
        var quality = RenderWorld.For(Host).Quality;
        qualidade.SetValueWithoutNotify(quality.Level);
        som.SetIsOnWithoutNotify(AudioMixerModel.For(Host).ListenerVolume > 0f);
        avisoReinicio.SetActive(quality.RestartPending);
    }

    public void MudarQualidade(int nivel)
    {
        var quality = RenderWorld.For(Host).Quality;
        if (nivel < 0 || nivel >= QualitySettings.Levels.Count)
        {
            Log.Warning($"Nível de qualidade {nivel} não existe (0 a {QualitySettings.Levels.Count - 1}); fica {quality.Level}");
            return;
        }
        Prefs.SetInt(QualityKey, nivel);
        quality.SetLevel(nivel, applyExpensiveChanges: false);
        avisoReinicio.SetActive(quality.RestartPending);
    }

    public void MudarSom(bool ligado) => AudioMixerModel.For(Host).ListenerVolume = ligado ? 1f : 0f;
}
