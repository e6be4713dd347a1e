/*
 * Checks the boot screen, whose cover hides after a delay, whose profile button follows a stored
 * flag and whose play button opens the menu, and also a second cover that blinks. Start stores the
 * flags, builds the canvas and loads it through FrontEndRig, in that order, because the screen
 * reads its keys at start. Tests then move time on in fixed steps and look at which objects are
 * active. The play button is driven by a simulated pointer, so its listener is exercised along
 * with the layout.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class BootScreenTests
{
    sealed record Boot(FrontEndRig Rig, teladedelay Tela, SceneObject Cover, SceneObject Profile, Button Play);

    /// <summary>
    /// A null flag leaves its key absent, which differs from storing 0; profileShown is the
    /// button's state before the screen starts.
    /// </summary>
    static Boot Start(int? idistagram = null, int? idAds = null, bool profileShown = true)
    {
        var rig = new FrontEndRig(null, "0Menu");
        if (idistagram is { } i) rig.Host.Prefs.SetInt("idistagram", i);
        if (idAds is { } a) rig.Host.Prefs.SetInt("IDADS", a);
        teladedelay tela = null!;
        SceneObject cover = null!, profile = null!;
        Button play = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Boot", navigable: true);
            tela = canvas.AddComponent<teladedelay>();
            cover = Ui.Panel(canvas, "Capa", Placement.Fill, Color.Black).Object;
            // Hidden here so that a cover seen at 0 seconds must have been shown by the screen
            // itself.
            cover.SetActive(false);
            profile = Ui.Button(canvas, "Perfil", Placement.At(Anchor.BottomLeft, 40, 40, 200, 80), "Perfil", UiTheme.Button).Object;
            profile.SetActive(profileShown);
            play = Ui.Button(canvas, "Jogar", Placement.Centred(Anchor.Centre, 0, 0, 400, 100), "Jogar", UiTheme.Primary);
            play.OnClick.AddPersistentListener(tela, nameof(teladedelay.MENU));
            tela.teladelay = cover;
            tela.ista = profile;
        });
        return new Boot(rig, tela, cover, profile, play);
    }

    // seconds after start, whether the cover shows
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.95, true)]
    [InlineData(2.05, false)]
    [InlineData(4.5, false)]
    [InlineData(120.0, false)]
    public void The_cover_shows_from_the_start_for_1_99_seconds_only(double seconds, bool shown)
    {
        var boot = Start();
        // Steps of 0.05 seconds let 1.95 and 2.05 fall on either side of the 1.99 second limit.
        boot.Rig.Seconds(seconds, 1f / 20f);
        Assert.Equal(shown, boot.Cover.ActiveSelf);
    }

    // stored "idistagram" (null: absent), profile button shown in the editor, shown after a frame
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    public void The_profile_button_follows_the_stored_flag_and_other_values_leave_it_alone(int? stored, bool editorShown, bool shown)
    {
        // An absent key and 0 show the button and 1 hides it; 2 keeps whichever state the scene
        // gave it.
        var boot = Start(stored, profileShown: editorShown);
        boot.Rig.Frame();
        Assert.Equal(shown, boot.Profile.ActiveSelf);
    }

    [Fact]
    public void It_reads_its_keys_and_logs_its_start_and_the_profile_hides_the_frame_after_the_flag_is_set()
    {
        var boot = Start(idAds: 7);
        Assert.Equal(7, boot.Tela.idAds);
        Assert.Equal(1, boot.Rig.Log.CountOf(LogLevel.Info, "Inicializa ADS"));
        // Changed after start, so the button can only hide if the field is looked at again each
        // frame.
        boot.Tela.idistagram = 1;
        boot.Rig.Frame();
        Assert.False(boot.Profile.ActiveSelf);
    }

    [Fact]
    public void Its_button_loads_the_menu_at_the_end_of_that_frame_and_stores_nothing()
    {
        var boot = Start();
        int keys = boot.Rig.Host.Prefs.Count;
        var at = UiSystem.For(boot.Rig.Host).GetScreenRect(boot.Play.Object).Center;
        // Holding the pointer down must not leave the scene; the menu loads in the frame where it
        // is released.
        boot.Rig.Pointer(at, true);
        boot.Rig.Frame();
        Assert.Equal("Teste", boot.Rig.Scene);
        boot.Rig.Pointer(at, false);
        boot.Rig.Frame();
        Assert.Equal("0Menu", boot.Rig.Scene);
        Assert.Equal(keys, boot.Rig.Host.Prefs.Count);
    }

    // seconds after start, whether the blinking cover shows (shown in the editor)
    [Theory]
    [InlineData(1.9, true)]
    [InlineData(2.1, false)]
    [InlineData(3.8, false)]
    [InlineData(4.0, true)]
    [InlineData(5.8, true)]
    [InlineData(6.0, false)]
    public void The_blinking_cover_keeps_its_state_then_hides_1_9_and_shows_1_99_seconds(double seconds, bool shown)
    {
        var rig = new FrontEndRig();
        SceneObject cover = null!;
        rig.Load(s =>
        {
            cover = s.Create("Capa");
            s.Create("Pisca").AddComponent<teladedelayY>().teladelay = cover;
        });
        // The times bracket each switch: off between 1.9 and 2.1, on between 3.8 and 4.0, off
        // again between 5.8 and 6.0.
        rig.Seconds(seconds, 1f / 20f);
        Assert.Equal(shown, cover.ActiveSelf);
    }
}
