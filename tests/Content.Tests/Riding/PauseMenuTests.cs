/*
 * Opens whole scenes in a ScreenRig and judges MenuPausa by the state it changes: the host's time
 * scale, the physics step count, the mixer's Paused flag and which ModalPanel is open. The rig
 * keeps running frames while game time stands still, so a test can let a second pass in the pause
 * and compare the clocks before and after.
 */
using Asfalto.Content.Scenes;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Content.Tests.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

/// <summary>The pause menu of every ride: it stops the game time, keeps the HUD's keys out, and comes back as it was.</summary>
public class PauseMenuTests
{
    /// <summary>
    /// The theory runs once per row, so Start is tried on the city scene and Escape on the other
    /// two.
    /// </summary>
    public static TheoryData<string, Key> Scenes => new()
    {
        { CenaPistaScene.Name, Key.Escape },
        { CenaCityScene.Name, Key.GamepadStart },
        { CenaMapaScene.Name, Key.Escape },
    };

    [Theory, MemberData(nameof(Scenes))]
    public void The_pause_key_stops_game_time_and_the_hud_until_the_game_goes_on(string scene, Key key)
    {
        var rig = new ScreenRig();
        rig.Open(scene);
        rig.Seconds(0.5);
        var pausa = rig.Host.FindFirst<MenuPausa>()!;
        // The city scenes start on foot, with the riding HUD hidden: its throttle is found all the same.
        var throttle = rig.Host.Objects.First(o => !o.IsDestroyed && o.Name == "Acelerar").GetComponent<MobileButtonHandler>()!;

        rig.Tap(key);
        Assert.True(pausa.Pausado);
        Assert.True(rig.Find("Pausa").GetComponent<ModalPanel>()!.IsOpen);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        // Both clocks are read after the pause began. A stopped clock adds nothing, so the checks
        // below can ask for exact equality, even of the double.
        double time = rig.Host.Time.TimeAsDouble;
        long steps = rig.Host.Time.PhysicsStepCount;
        rig.Hold(Key.W, true);
        rig.Seconds(1);
        Assert.Equal(time, rig.Host.Time.TimeAsDouble);
        Assert.Equal(steps, rig.Host.Time.PhysicsStepCount);
        Assert.Equal(0, throttle.buttonPressed);
        Assert.True(AudioMixerModel.For(rig.Host).Paused);
        // W is let go before the game goes on, so the resumed ride does not start with the
        // throttle key down.
        rig.Hold(Key.W, false);

        // Esc (the menu's cancel button) and Start both go on, and the same key does not pause again in that frame.
        rig.Tap(key);
        Assert.False(pausa.Pausado);
        // One more frame would show a key press that closed the menu and was then taken as a new
        // pause.
        rig.Frame();
        Assert.False(pausa.Pausado);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.False(AudioMixerModel.For(rig.Host).Paused);
        rig.Seconds(0.5);
        Assert.True(rig.Host.Time.PhysicsStepCount > steps);
        Assert.Empty(rig.Log.FirstErrors);
    }

    [Fact]
    public void The_settings_open_over_the_paused_ride_and_come_back_to_the_pause_menu()
    {
        var rig = new ScreenRig();
        rig.Open(CenaPistaScene.Name);
        // A scale other than 1 lets the check after "Continuar" tell restoring the earlier value
        // from simply setting 1.
        rig.Host.Time.TimeScale = 0.5f;
        rig.Tap(Key.Escape);
        rig.Click("AjustesPausa");
        Assert.True(rig.Find("AjustesDaPausa").GetComponent<ModalPanel>()!.IsOpen);
        Assert.False(rig.Host.FindByName("Pausa") != null);
        rig.Choose("Sombras", 0);
        Assert.Equal(ShadowMode.None, rig.Host.FindFirst<DirectionalLight>()!.Shadows);
        rig.Click("AbaTeclas");
        // Clicking the slot makes it wait for a key; the next tap, I, becomes binding 0 of
        // Acelerar.
        rig.Click(rig.Find("AcaoAcelerar").Transform.Find("Tecla0")!.Object);
        rig.Tap(Key.I);
        Assert.Equal(Key.I, ActionBindings.For(rig.Host).KeyOf(ActionBindings.Acelerar, 0));

        // This Escape closes the settings alone: the pause panel is open again and time is still
        // at 0.
        rig.Tap(Key.Escape);
        Assert.True(rig.Find("Pausa").GetComponent<ModalPanel>()!.IsOpen);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        rig.Click("Continuar");
        Assert.Equal(0.5f, rig.Host.Time.TimeScale);
        // The new key rides at once.
        rig.Hold(Key.I, true);
        rig.Frame();
        Assert.Equal(1, rig.Find("Acelerar").GetComponent<MobileButtonHandler>()!.buttonPressed);
        Assert.Empty(rig.Log.FirstErrors);
    }

    [Fact]
    public void Back_to_the_menu_leaves_the_ride_with_the_time_running()
    {
        var rig = new ScreenRig();
        rig.Open(CenaPistaScene.Name);
        rig.Tap(Key.Escape);
        rig.Click("MenuPrincipal");
        Assert.Equal(MenuScene.Name, rig.Scene);
        // The menu is entered from a paused ride, so a time scale left at 0 or a mixer left paused
        // would carry over into it.
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.False(AudioMixerModel.For(rig.Host).Paused);
    }
}
