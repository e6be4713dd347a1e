using Asfalto.Engine;

// The settings screen's graphics quality, sound and shadows: the quality label shows the stored level's name
// ("Gráfico: Baixo", "Gráfico: Medio", "Gráfico: Ultra" for 0, 3 and 5), the quality buttons store and apply a
// level, the sound dropdown sets the listener volume (option 0 on, 1 off) and the shadow dropdown the sun's
// shadows (0 none, 1 soft). The stored level itself is applied when the game starts (Ajustes), not here.
public class DropDownSettings : Behaviour
{
    public TextLabel qualityState = null!;
    public Dropdown Som = null!;
    public Dropdown Sombra = null!;
    public SceneObject DirectionalLight = null!;

    protected override void Start()
    {
        // With no stored level the game runs at its default level, so the label names that one.
        MostrarRotulo(Prefs.GetInt(Ajustes.QualityKey, QualitySettings.DefaultLevel));
        Som.OnValueChanged.AddListener(_ => SomVoid(Som));
        Sombra.OnValueChanged.AddListener(_ => SombraVoid(Sombra));
    }

    public void SetQualityLevel(int id)
    {
        Prefs.SetInt(Ajustes.QualityKey, id);
        RenderWorld.For(Host).Quality.SetLevel(id, applyExpensiveChanges: false);
        MostrarRotulo(id);
    }

    // The argument is not read: the screen's own sound dropdown decides.
    public void SomVoid(Dropdown SDropdown)
    {
        if (Som.Value == 0) AudioMixerModel.For(Host).ListenerVolume = 1f;
        else if (Som.Value == 1) AudioMixerModel.For(Host).ListenerVolume = 0f;
    }

    public void SombraVoid(Dropdown SDropdown)
    {
        var light = DirectionalLight.GetComponent<DirectionalLight>()!;
        if (Sombra.Value == 1) light.Shadows = ShadowMode.Soft;
        else if (Sombra.Value == 0) light.Shadows = ShadowMode.None;
    }

    void MostrarRotulo(int id)
    {
        switch (id)
        {
            case 0: qualityState.Text = "Gráfico: Baixo"; break;
            case 3: qualityState.Text = "Gráfico: Medio"; break;
            case 5: qualityState.Text = "Gráfico: Ultra"; break;
        }
    }
}
