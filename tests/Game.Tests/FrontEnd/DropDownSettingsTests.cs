/*
 * Checks the settings screen: the quality label and level, and the dropdowns for sound and
 * shadows. Start stores a quality level if given one, then builds the screen with its label, two
 * dropdowns and a light. Tests change a dropdown's value or call a handler, then read the effect
 * from the host's mixer, its render quality or the light. Values with no meaning of their own must
 * leave the present state alone.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class DropDownSettingsTests
{
    static (FrontEndRig Rig, DropDownSettings Settings) Start(int? stored)
    {
        var rig = new FrontEndRig();
        if (stored is { } q) rig.Host.Prefs.SetInt("Quality", q);
        DropDownSettings settings = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Configuracoes", navigable: true);
            settings = canvas.AddComponent<DropDownSettings>();
            settings.qualityState = Ui.Label(canvas, "Estado", Placement.Fill, "Gráfico", UiTheme.Body);
            settings.Som = Ui.Dropdown(canvas, "Som", Placement.At(Anchor.TopLeft, 0, 0, 300, 60), ["Ligado", "Desligado"], 0, UiTheme.Button);
            // The third option, "?", exists only to give the dropdown a value that the shadow
            // handler does not know.
            settings.Sombra = Ui.Dropdown(canvas, "Sombra", Placement.At(Anchor.TopLeft, 0, -100, 300, 60), ["Nenhuma", "Suave", "?"], 1, UiTheme.Button);
            settings.DirectionalLight = s.Create("Sol");
            settings.DirectionalLight.AddComponent<DirectionalLight>();
        });
        return (rig, settings);
    }

    // stored "Quality" (null: none), label shown at start
    [Theory]
    [InlineData(null, "Gráfico: Medio")]
    [InlineData(0, "Gráfico: Baixo")]
    [InlineData(3, "Gráfico: Medio")]
    [InlineData(5, "Gráfico: Ultra")]
    [InlineData(2, "Gráfico")]
    public void The_label_names_the_stored_level_and_leaves_other_levels_at_the_editor_text(int? stored, string label)
    {
        // Level 2 has no name, so the text from the scene stays; an absent key gives the same
        // label as level 3.
        var (_, settings) = Start(stored);
        Assert.Equal(label, settings.qualityState.Text);
    }

    // level set, level applied after, label after (from "Gráfico: Ultra")
    [Theory]
    [InlineData(0, 0, "Gráfico: Baixo")]
    [InlineData(2, 2, "Gráfico: Ultra")]
    [InlineData(3, 3, "Gráfico: Medio")]
    [InlineData(7, 5, "Gráfico: Ultra")]
    public void SetQualityLevel_stores_and_applies_the_level_and_names_only_the_named_ones(int level, int applied, string label)
    {
        var (rig, settings) = Start(5);
        // Puts the renderer at a known level, so that the applied level checked below must come
        // from the call.
        RenderWorld.For(rig.Host).Quality.SetLevel(5);
        settings.SetQualityLevel(level);
        // The number is stored as given, while the renderer limits it: 7 is saved as 7 but applied
        // as 5.
        Assert.Equal(level, rig.Host.Prefs.GetInt("Quality"));
        Assert.Equal(applied, RenderWorld.For(rig.Host).Quality.Level);
        Assert.Equal(label, settings.qualityState.Text);
    }

    [Fact]
    public void The_sound_and_shadow_dropdowns_act_on_their_own_value_and_ignore_other_options()
    {
        var (rig, settings) = Start(null);
        var mixer = AudioMixerModel.For(rig.Host);
        var sun = settings.DirectionalLight.GetComponent<DirectionalLight>()!;
        settings.Som.Value = 1;
        Assert.Equal(0f, mixer.ListenerVolume);
        settings.Som.Value = 0;
        Assert.Equal(1f, mixer.ListenerVolume);
        settings.Sombra.Value = 0;
        Assert.Equal(ShadowMode.None, sun.Shadows);
        // Shadows are off from the step before, so the unknown option must keep None; starting
        // from Soft would expect Soft.
        settings.Sombra.Value = 2;
        Assert.Equal(ShadowMode.None, sun.Shadows);
        settings.Sombra.Value = 1;
        Assert.Equal(ShadowMode.Soft, sun.Shadows);
        // The argument is not read: the screen's dropdown decides.
        settings.SomVoid(settings.Sombra);
        // The shadow dropdown passed in holds 1, which would mute the sound if it were read; the
        // sound dropdown holds 0, so the volume stays at 1.
        Assert.Equal(1f, mixer.ListenerVolume);
    }
}
