/*
 * Checks that TelaConfiguracoes opens on the settings in use, applies and stores new choices, and
 * leads back to the menu. Start sets the host's quality and volume before it loads the screen,
 * then wires two dropdowns and a back button. The tests choose through the dropdown or call the
 * handler directly, and compare the live setting with the stored preference.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class TelaConfiguracoesTests
{
    static (FrontEndRig Rig, TelaConfiguracoes Tela) Start(int level = QualitySettings.DefaultLevel, float volume = 1f)
    {
        // The menu scene must be in the build list for the back button to have something to load.
        var rig = new FrontEndRig(null, "0Menu");
        RenderWorld.For(rig.Host).Quality.SetLevel(level);
        AudioMixerModel.For(rig.Host).ListenerVolume = volume;
        TelaConfiguracoes tela = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Configuracoes", navigable: true);
            tela = canvas.AddComponent<TelaConfiguracoes>();
            // Both dropdowns are built at index 0, so any other value on opening was set by the
            // screen.
            tela.qualidade = Ui.Dropdown(canvas, "Qualidade", Placement.At(Anchor.TopLeft, 60, -60, 600, 80), ["0", "1", "2", "3", "4", "5"], 0, UiTheme.Button);
            // A dynamic listener hands the chosen index to the method as its argument.
            tela.qualidade.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarQualidade));
            tela.som = Ui.Dropdown(canvas, "Som", Placement.At(Anchor.TopLeft, 60, -200, 600, 72), ["Ligado", "Desligado"], 0, UiTheme.Button);
            tela.som.OnValueChanged.AddDynamicPersistentListener(tela, nameof(TelaConfiguracoes.MudarSom));
            tela.avisoReinicio = s.Create("Aviso");
            var voltar = canvas.AddComponent<VoltarAoMenu>();
            Ui.Button(canvas, "Voltar", Placement.At(Anchor.BottomLeft, 60, 60, 300, 80), "Voltar", UiTheme.Button)
                .OnClick.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));
        });
        return (rig, tela);
    }

    [Fact]
    public void It_opens_on_the_quality_and_sound_in_use()
    {
        var (_, tela) = Start(level: 1, volume: 0f);
        Assert.Equal(1, tela.qualidade.Value);
        // The sound options run on, then off, so a volume of 0 selects index 1.
        Assert.Equal(1, tela.som.Value);
        Assert.False(tela.avisoReinicio.ActiveSelf);
    }

    // level chosen, level in use after, stored "Quality" (null: not written), restart notice shown
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 2, 2, false)]
    [InlineData(5, 5, 5, true)]
    [InlineData(6, 3, null, false)]
    [InlineData(-1, 3, null, false)]
    public void A_quality_choice_is_stored_and_applied_and_multisampling_waits_for_a_restart(int chosen, int inUse, int? stored, bool notice)
    {
        var (rig, tela) = Start();
        // Called directly because 6 and -1 lie outside the six options. Such a level leaves the
        // default of 3 in use and writes nothing.
        tela.MudarQualidade(chosen);
        Assert.Equal(inUse, RenderWorld.For(rig.Host).Quality.Level);
        // HasKey keeps an unwritten preference apart from a stored level 0.
        Assert.Equal(stored, rig.Host.Prefs.HasKey("Quality") ? rig.Host.Prefs.GetInt("Quality") : null);
        Assert.Equal(notice, tela.avisoReinicio.ActiveSelf);
    }

    [Fact]
    public void The_sound_choice_mutes_everything_at_once_and_back_and_is_stored()
    {
        var (rig, tela) = Start();
        tela.som.Value = 1;
        Assert.Equal(0f, AudioMixerModel.For(rig.Host).ListenerVolume);
        // The stored value is the reverse of the dropdown index: 1 means sound on and 0 means off.
        // The default of -1 shows that the 0 was really written.
        Assert.Equal(0, rig.Host.Prefs.GetInt(Ajustes.SomKey, -1));
        tela.som.Value = 0;
        Assert.Equal(1f, AudioMixerModel.For(rig.Host).ListenerVolume);
        // The choice is the player's: it is stored, and the next game starts with it.
        Assert.Equal(1, rig.Host.Prefs.GetInt(Ajustes.SomKey, -1));
    }

    [Fact]
    public void Back_loads_the_menu()
    {
        var (rig, _) = Start();
        // The load completes within the two frames that Click runs.
        rig.Click(rig.Host.FindByName("Voltar")!);
        Assert.Equal("0Menu", rig.Scene);
    }
}
