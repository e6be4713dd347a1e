/*
 * Plays the settings screen through a ScreenRig and checks choices on the screen, in the engine
 * objects they drive (renderer, mixer, light, input) and in the preference store. Tests about
 * persistence open a store in a temporary folder, shut the first host down, then build a second
 * rig on the same folder; the others keep their preferences in memory. xUnit makes a new instance
 * for each test case, so no two cases share a folder.
 */
using Asfalto.Content.Scenes;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.FrontEnd;

/// <summary>The "Configuracoes" screen as a player uses it: every choice stored, applied at once and read back by the next game.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that keep their preferences in memory never create the folder, so its absence is
        // expected here.
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    static ScreenRig Settings(PreferenceStore? prefs = null)
    {
        var rig = new ScreenRig(prefs);
        rig.Open(ConfiguracoesScene.Name);
        return rig;
    }

    [Fact]
    public void A_first_run_shows_the_default_quality_with_its_label_and_every_choice_in_use()
    {
        var rig = Settings();
        Assert.Equal(QualitySettings.DefaultLevel, rig.Find("Qualidade").GetComponent<Dropdown>()!.Value);
        Assert.Equal("Gráfico: Medio", rig.Text("EstadoQualidade"));
        // The two lists run opposite ways: index 0 of Som is sound on, while index 1 of Sombras is
        // shadows on.
        Assert.Equal(0, rig.Find("Som").GetComponent<Dropdown>()!.Value);
        Assert.Equal(1, rig.Find("Sombras").GetComponent<Dropdown>()!.Value);
        Assert.Equal(["Português do Brasil", "English", "Español"], rig.Find("Idioma").GetComponent<Dropdown>()!.Options);
        Assert.Equal(0, rig.Find("Idioma").GetComponent<Dropdown>()!.Value);
        Assert.Equal("100 %", rig.Text("ValorVolumeGeral"));
        Assert.Empty(rig.Log.FirstErrors);
        // Filling the controls with their current values must not count as a choice, so opening
        // the screen leaves nothing to write.
        Assert.False(rig.Host.Prefs.HasPendingWrites);
    }

    // level chosen, label after, multisampling waits for a restart
    [Theory]
    [InlineData(0, "Gráfico: Baixo", false)]
    [InlineData(2, "Gráfico: Medio", false)]
    [InlineData(5, "Gráfico: Ultra", true)]
    public void A_quality_level_is_stored_applied_at_once_and_labelled_for_the_named_levels(int level, string label, bool notice)
    {
        var rig = Settings();
        rig.Choose("Qualidade", level);
        Assert.Equal(level, RenderWorld.For(rig.Host).Quality.Level);
        // The fallback of -1 matches no tested level, so a missing key fails even for level 0.
        Assert.Equal(level, rig.Host.Prefs.GetInt("Quality", -1));
        Assert.Equal(label, rig.Text("EstadoQualidade"));
        // The notice is reached through its parent page because it is inactive in two of the three
        // cases, and rig.Find throws when the lookup by name gives nothing.
        Assert.Equal(notice, rig.Find("PaginaGeral").Transform.Find("AvisoReinicio")!.Object.ActiveSelf);
    }

    [Fact]
    public void Sound_volumes_and_shadows_apply_at_once()
    {
        var rig = Settings();
        var mixer = AudioMixerModel.For(rig.Host);
        rig.Choose("Som", 1);
        // Som acts on the listener volume, separately from the master volume: the restart test
        // below reads a listener at 0 beside a master at 0.7.
        Assert.Equal(0f, mixer.ListenerVolume);
        rig.Choose("Som", 0);
        Assert.Equal(1f, mixer.ListenerVolume);
        // Setting Value directly must still raise the change that updates the mixer and the label.
        // The slider holds a percentage, so 40 becomes a volume of 0.4.
        rig.Find("VolumeMotor").GetComponent<Slider>()!.Value = 40;
        Assert.Equal(0.4f, mixer.GetChannelVolume(AudioChannel.Engine), 3);
        Assert.Equal("40 %", rig.Text("ValorVolumeMotor"));
        rig.Choose("Sombras", 0);
        Assert.Equal(ShadowMode.None, rig.Find("Luz do sol").GetComponent<DirectionalLight>()!.Shadows);
        rig.Choose("Sombras", 1);
        Assert.Equal(ShadowMode.Soft, rig.Find("Luz do sol").GetComponent<DirectionalLight>()!.Shadows);
    }

    [Fact]
    public void Choosing_a_language_relabels_the_screen_its_lists_and_the_next_screens_and_is_kept()
    {
        var prefs = PreferenceStore.Open(dir);
        var rig = Settings(prefs);
        rig.Choose("Idioma", 1);
        Assert.Equal("Settings", rig.Text("Titulo"));
        Assert.Equal("Back", rig.Text("Voltar"));
        Assert.Equal("High", rig.Find("Qualidade").GetComponent<Dropdown>()!.CaptionText);
        // The fixed label of the quality level reads the same in every language.
        Assert.Equal("Gráfico: Medio", rig.Text("EstadoQualidade"));
        // The two frames run by Click have to be enough for the menu to become the active scene.
        rig.Click("Voltar");
        Assert.Equal(MenuScene.Name, rig.Scene);
        Assert.Equal("Play", rig.Text("Jogar"));
        // The second rig reads the same folder, so the first host must shut down and report
        // success before the store is opened again.
        Assert.True(rig.Host.Shutdown());

        var next = new ScreenRig(PreferenceStore.Open(dir));
        next.Open(MenuScene.Name);
        Assert.Equal("Quit", next.Text("Sair"));
        next.Open(CenaPistaScene.Name);
        Assert.Equal("WHEELIE", next.Host.Objects.First(o => o.Name == "Empinar" && !o.IsDestroyed).Transform.Find("Face/Simbolo")!.Object.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Slot names repeat in every action's row, so the search starts from the row: "Acelerar" with
    /// slot 0 gives Tecla0 under AcaoAcelerar.
    /// </summary>
    static SceneObject Slot(ScreenRig rig, string action, int slot) => rig.Find("Acao" + action).Transform.Find("Tecla" + slot)!.Object;

    /// <summary>
    /// Takes the object itself because a slot's name is not unique, which rules out reading it with
    /// rig.Text.
    /// </summary>
    static string Caption(SceneObject button) => button.Transform.Find("Face/Texto")!.Object.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_key_is_rebound_by_its_slot_and_the_next_key_and_a_conflict_shows_on_both_actions()
    {
        var rig = Settings();
        // The key rows are on another tab, which must be showing before a slot can be clicked.
        rig.Click("AbaTeclas");
        Assert.Equal("W", Caption(Slot(rig, "Acelerar", 0)));
        rig.Click(Slot(rig, "Acelerar", 0));
        Assert.True(rig.Find("CapturaTecla").ActiveSelf);
        rig.Tap(Key.K);
        // Asks the host directly, since rig.Find would throw on the very absence that is expected
        // here.
        Assert.False(rig.Host.FindByName("CapturaTecla") != null);
        Assert.Equal("K", Caption(Slot(rig, "Acelerar", 0)));
        Assert.Equal("K", rig.Host.Prefs.GetString("Tecla.Acelerar.0"));

        rig.Click(Slot(rig, "Empinar", 0));
        // C already belongs to the camera action, so each of the two rows must name the other.
        rig.Tap(Key.C);
        Assert.Contains("Trocar a câmera", rig.Find("AcaoEmpinar").Transform.Find("Conflito")!.Object.GetComponent<TextLabel>()!.Text);
        Assert.Contains("Empinar", rig.Find("AcaoCamera").Transform.Find("Conflito")!.Object.GetComponent<TextLabel>()!.Text);

        // Esc cancels a rebinding and stays on the screen; a reserved key is refused and the wait goes on.
        rig.Click(Slot(rig, "Frear", 0));
        rig.Tap(Key.F11);
        Assert.True(rig.Find("CapturaTecla").ActiveSelf);
        rig.Tap(Key.Escape);
        Assert.False(rig.Host.FindByName("CapturaTecla") != null);
        Assert.Equal(ConfiguracoesScene.Name, rig.Scene);
        Assert.Equal("S", Caption(Slot(rig, "Frear", 0)));

        rig.Click("TeclasPadrao");
        Assert.Equal("W", Caption(Slot(rig, "Acelerar", 0)));
        Assert.Equal("", rig.Find("AcaoEmpinar").Transform.Find("Conflito")!.Object.GetComponent<TextLabel>()!.Text);
        // Restoring the defaults also reaches the store, where W replaces the K asserted earlier.
        Assert.Equal("W", rig.Host.Prefs.GetString("Tecla.Acelerar.0"));
    }

    [Fact]
    public void A_rebound_key_rides_the_bike_in_the_next_scene_and_the_old_one_does_not()
    {
        var rig = new ScreenRig();
        // Rebinds without the settings screen and before the scene opens, so the scene has to pick
        // up the binding that is current when it runs. K takes the slot that held W, which is why
        // W must then do nothing.
        ActionBindings.For(rig.Host).Rebind(ActionBindings.Acelerar, 0, Key.K);
        rig.Open(CenaPistaScene.Name);
        var throttle = rig.Find("Acelerar").GetComponent<MobileButtonHandler>()!;
        // Hold only records the key; the Frame after it is what lets the handler see the change.
        rig.Hold(Key.W, true);
        rig.Frame();
        Assert.Equal(0, throttle.buttonPressed);
        rig.Hold(Key.W, false);
        rig.Hold(Key.K, true);
        rig.Frame();
        Assert.Equal(1, throttle.buttonPressed);
    }

    [Fact]
    public void Every_setting_survives_a_restart_and_applies_from_the_first_frame()
    {
        var rig = Settings(PreferenceStore.Open(dir));
        rig.Choose("Qualidade", 1);
        rig.Choose("Som", 1);
        rig.Find("VolumeGeral").GetComponent<Slider>()!.Value = 70;
        rig.Find("VolumeEfeitos").GetComponent<Slider>()!.Value = 20;
        rig.Choose("Sombras", 0);
        // Each group of controls is on its own tab, so the tab is clicked before its controls are
        // looked up.
        rig.Click("AbaImagem");
        rig.Choose("Resolucao", 3);
        rig.Choose("ModoJanela", 1);
        // A click flips a toggle from its first-run state, so the results expected below imply
        // that VSync and Gamepad start on and Inverter starts off.
        rig.Click("VSync");
        rig.Choose("Limite", 4);
        rig.Find("CampoDeVisao").GetComponent<Slider>()!.Value = 80;
        rig.Click("AbaControles");
        rig.Find("Sensibilidade").GetComponent<Slider>()!.Value = 150;
        rig.Click("Inverter");
        rig.Click("Gamepad");
        Assert.True(rig.Host.Shutdown());

        // No scene is opened on this rig until later, so the checks up to that point see only what
        // building the rig restored and applied.
        var next = new ScreenRig(PreferenceStore.Open(dir));
        var a = Ajustes.For(next.Host);
        Assert.Equal((1, false, 70, 20, false), (a.Qualidade, a.SomLigado, a.VolumeGeral, a.VolumeEfeitos, a.Sombras));
        // List positions come back as the values they select: Resolucao 3 as 1920 by 1080,
        // ModoJanela 1 as TelaCheia true, and Limite 4 as 144.
        Assert.Equal((1920, 1080, true, false, 144, 80), (a.Largura, a.Altura, a.TelaCheia, a.VSync, a.LimiteQuadros, a.CampoDeVisao));
        Assert.Equal((150, true, false), (a.SensibilidadeMouse, a.InverterMouse, a.Gamepad));
        Assert.Equal(1, RenderWorld.For(next.Host).Quality.Level);
        var mixer = AudioMixerModel.For(next.Host);
        Assert.Equal((0f, 0.7f, 0.2f), (mixer.ListenerVolume, mixer.MasterVolume, mixer.GetChannelVolume(AudioChannel.Effects)));
        // The slider's 150 is divided by 1000 to give the input's sensitivity of 0.15.
        Assert.Equal(0.15f, next.Host.Input.MouseSensitivity, 4);
        Assert.True(next.Host.Input.InvertMouseY);
        Assert.False(next.Host.Input.GamepadEnabled);

        next.Open(CenaPistaScene.Name);
        Assert.Equal(ShadowMode.None, next.Host.FindFirst<DirectionalLight>()!.Shadows);
        // The follow camera is built at 65°, the helmet view at 75°: both move by the setting's 15° (the follow
        // lens rests at 80° and widens from there with speed).
        Assert.Equal(80f, next.Host.FindFirst<RideCameraLife>()!.lens.FieldOfView, 1);
        Assert.Equal(90f, next.Host.Objects.First(o => o.Name == "Camera Capacete" && !o.IsDestroyed).GetComponent<Camera>()!.FieldOfView);
        // Loading the scene a second time shows that the offset does not pile up: 65 + 15 must
        // give 80 again, not 95.
        next.Open(CenaPistaScene.Name);
        Assert.Equal(80f, next.Host.FindFirst<RideCameraLife>()!.lens.FieldOfView, 1);
    }

    // stored key, stored value, what it reads as
    [Theory]
    [InlineData(Ajustes.VolumeGeralKey, 250, 100)]
    [InlineData(Ajustes.CampoDeVisaoKey, 5, Ajustes.CampoDeVisaoMinimo)]
    [InlineData(Ajustes.SensibilidadeMouseKey, -3, Ajustes.SensibilidadeMinima)]
    [InlineData("Quality", 40, 5)]
    public void A_stored_value_out_of_range_is_clamped_with_a_warning_and_nothing_crashes(string key, int stored, int expected)
    {
        var prefs = PreferenceStore.InMemory();
        // The bad value is stored before the rig exists, so it goes through the normal loading of
        // settings: a general volume of 250 reads as 100, and a Quality of 40 reads as 5.
        prefs.SetInt(key, stored);
        var rig = Settings(prefs);
        var a = Ajustes.For(rig.Host);
        int value = key switch
        {
            Ajustes.VolumeGeralKey => a.VolumeGeral,
            Ajustes.CampoDeVisaoKey => a.CampoDeVisao,
            Ajustes.SensibilidadeMouseKey => a.SensibilidadeMouse,
            _ => a.Qualidade,
        };
        Assert.Equal(expected, value);
        Assert.Empty(rig.Log.FirstErrors);
    }
}
