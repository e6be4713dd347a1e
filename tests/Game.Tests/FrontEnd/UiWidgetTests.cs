/*
 * Checks the small button behaviours that show, hide, play or switch off something when their
 * button is pressed. Start builds a canvas with one button and two plain objects, A and B, and
 * then lets the test's wire callback attach the behaviour, all before the first frame. Most tests
 * work through the pointer, so the click passes through the UI system; the SoundButton test calls
 * its methods directly. Held presses use Pointer and Seconds, since Click releases after one
 * frame.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class UiWidgetTests
{
    /// <summary>
    /// A class rather than a tuple, because wire receives it while the scene is still being built
    /// and needs the parts made so far.
    /// </summary>
    sealed class Parts
    {
        public FrontEndRig Rig = null!;
        public SceneObject Canvas = null!;
        public Button Button = null!;
        public SceneObject A = null!, B = null!;
    }

    static Parts Start(Action<Parts> wire, bool aShown = false, bool bShown = false)
    {
        var p = new Parts { Rig = new FrontEndRig() };
        p.Rig.Load(s =>
        {
            p.Canvas = Ui.Canvas(s, "Canvas");
            p.Button = Ui.Button(p.Canvas, "Botao", Placement.Centred(Anchor.Centre, 0, 0, 400, 100), "Botão", UiTheme.Button);
            p.A = s.Create("A");
            p.A.SetActive(aShown);
            p.B = s.Create("B");
            p.B.SetActive(bShown);
            // Runs last, when the button and both objects exist and have their starting state.
            wire(p);
        });
        return p;
    }

    // shown before, clicks, shown after
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, true)]
    [InlineData(false, 2, false)]
    [InlineData(true, 2, false)]
    [InlineData(true, 3, true)]
    public void ActivateObject_follows_its_own_flag_not_the_objects_state(bool before, int clicks, bool after)
    {
        var p = Start(p =>
        {
            var a = p.Button.Object.AddComponent<ActivateObject>();
            a.objectToActivate = p.A;
            a.button = p.Button;
        }, aShown: before);
        // The behaviour's flag starts false and turns on each click, so an object already shown
        // stays shown after the first click and is hidden by the second.
        for (int i = 0; i < clicks; i++) p.Rig.Click(p.Button.Object);
        Assert.Equal(after, p.A.ActiveSelf);
    }

    // isObjectActive set in the editor, clicks, A shown, B shown
    [Theory]
    [InlineData(false, 1, true, false)]
    [InlineData(true, 1, false, true)]
    [InlineData(true, 2, true, false)]
    [InlineData(false, 2, false, true)]
    public void ButtonClickHandler_swaps_its_two_objects_on_every_click(bool flag, int clicks, bool aShown, bool bShown)
    {
        var p = Start(p =>
        {
            var h = p.Button.Object.AddComponent<ButtonClickHandler>();
            h.objectToActivate = p.A;
            h.objectToDeactivate = p.B;
            h.canvasButton = p.Button;
            h.isObjectActive = flag;
        });
        // Each click turns the flag first and then applies it: from true, one click gives false,
        // which hides A and shows B.
        for (int i = 0; i < clicks; i++) p.Rig.Click(p.Button.Object);
        Assert.Equal((aShown, bShown), (p.A.ActiveSelf, p.B.ActiveSelf));
    }

    [Fact]
    public void Missing_references_are_reported_once_and_clicks_still_turn_the_flags()
    {
        ActivateObject a = null!;
        ButtonClickHandler h = null!;
        var p = Start(p =>
        {
            a = p.Button.Object.AddComponent<ActivateObject>();
            a.button = p.Button;
            h = p.Button.Object.AddComponent<ButtonClickHandler>();
            h.canvasButton = p.Button;
        });
        // Both behaviours listen to the same button, so one click turns both flags although
        // neither has an object to act on.
        p.Rig.Click(p.Button.Object);
        Assert.True(a.isObjectActive);
        Assert.True(h.isObjectActive);
        Assert.Equal(1, p.Rig.Log.CountOf(LogLevel.Warning, "ActivateObject em \"Botao\": objectToActivate não foi atribuído"));
        Assert.Equal(1, p.Rig.Log.CountOf(LogLevel.Warning, "ButtonClickHandler em \"Botao\": objectToDeactivate não foi atribuído"));
        Assert.Equal(0, p.Rig.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ButtonController_hides_its_object_exactly_while_held_and_reports_a_missing_one()
    {
        var p = Start(p => p.Button.Object.AddComponent<ButtonController>().objectToToggle = p.A, aShown: true);
        var at = UiSystem.For(p.Rig.Host).GetScreenRect(p.Button.Object).Center;
        p.Rig.Pointer(at, true);
        // Thirty frames held down show that the object stays hidden and does not flicker from
        // frame to frame.
        p.Rig.Seconds(0.5);
        Assert.False(p.A.ActiveSelf);
        p.Rig.Pointer(at, false);
        p.Rig.Frame();
        Assert.True(p.A.ActiveSelf);

        var lone = Start(p => p.Button.Object.AddComponent<ButtonController>());
        // The click includes a press and a release, yet the missing object may be reported only
        // once.
        lone.Rig.Click(lone.Button.Object);
        Assert.Equal(1, lone.Rig.Log.CountOf(LogLevel.Error, "O objectToToggle não foi atribuído ao ButtonController."));
        Assert.Equal(1, lone.Rig.Host.Log.Count(LogLevel.Error));
    }

    // object: "shown", "hidden" or none; shown after the press
    [Theory]
    [InlineData("shown", true)]
    [InlineData("hidden", true)]
    [InlineData("none", false)]
    public void BotaoCanvas_only_ever_shows_its_object(string state, bool shownAfter)
    {
        BotaoCanvas b = null!;
        var p = Start(p =>
        {
            b = p.Button.Object.AddComponent<BotaoCanvas>();
            if (state != "none") b.objetoParaAtivar = p.A;
            p.Button.OnClick.AddPersistentListener(b, nameof(BotaoCanvas.AtivarObjetoNoBotaoPressionado));
        }, aShown: state == "shown");
        p.Rig.Click(p.Button.Object);
        // A second click would hide the object if the behaviour were a toggle.
        p.Rig.Click(p.Button.Object);
        Assert.Equal(shownAfter, p.A.ActiveSelf);
        Assert.Equal(0, p.Rig.Host.Log.Count(LogLevel.Error));
    }

    static AudioSource Source(SceneObject on, string name)
    {
        // Each source sits on its own child, so the two sounds can be started and stopped
        // separately.
        var s = on.CreateChild(name).AddComponent<AudioSource>();
        s.Clip = ToneGenerator.Tone(440f, 1f);
        return s;
    }

    [Fact]
    public void SoundButton_plays_one_sound_at_a_time_and_each_call_restarts_its_own()
    {
        SoundButton sb = null!;
        var p = Start(p =>
        {
            sb = p.Button.Object.AddComponent<SoundButton>();
            sb.buttonPressSound = Source(p.Button.Object, "Aperta");
            sb.buttonReleaseSound = Source(p.Button.Object, "Solta");
        });
        sb.PlayButtonPressSound();
        // Well within the 1 s clip, so the first sound is stopped by the next call and not by its
        // own end.
        p.Rig.Seconds(0.2);
        sb.PlayButtonReleaseSound();
        Assert.False(sb.buttonPressSound!.IsPlaying);
        Assert.True(sb.buttonReleaseSound!.IsPlaying);
        Assert.Same(sb.buttonReleaseSound, sb.currentlyPlayingSound);
        p.Rig.Seconds(0.3);
        sb.PlayButtonReleaseSound();
        // Read before another frame runs; 0.3 s had been played, so 0 proves a restart.
        Assert.Equal(0f, sb.buttonReleaseSound.Time);
        sb.buttonPressSound = null;
        // Even with no sound to play, the call must stop the one still running.
        sb.PlayButtonPressSound();
        Assert.False(sb.buttonReleaseSound.IsPlaying);
    }

    /// <summary>
    /// Does nothing itself; the tests only watch its Enabled flag.
    /// </summary>
    sealed class Alvo : Behaviour { }

    [Fact]
    public void SoundAndDisableScriptButton_switches_its_target_off_from_the_first_frame_and_loops_while_held()
    {
        SoundAndDisableScriptButton sd = null!;
        Alvo alvo = null!;
        var p = Start(p =>
        {
            alvo = p.A.AddComponent<Alvo>();
            sd = p.Button.Object.AddComponent<SoundAndDisableScriptButton>();
            sd.audioSource = p.Button.Object.AddComponent<AudioSource>();
            sd.audioClip = ToneGenerator.Tone(300f, 0.25f);
            sd.scriptToDisable = alvo;
        }, aShown: true);
        // Nothing has been pressed yet, so the switching off comes from the start of the scene.
        Assert.False(alvo.Enabled);
        Assert.False(sd.audioSource!.IsPlaying);

        var at = UiSystem.For(p.Rig.Host).GetScreenRect(p.Button.Object).Center;
        p.Rig.Pointer(at, true);
        p.Rig.Frame();
        Assert.True(sd.isPressed);
        Assert.True(sd.audioSource.IsPlaying);
        Assert.Same(sd.audioClip, sd.audioSource.Clip);
        // 0.6 s is more than twice the 0.25 s clip, so it can still be playing only if it loops.
        p.Rig.Seconds(0.6);
        Assert.True(sd.audioSource.IsPlaying);
        Assert.False(alvo.Enabled);
        p.Rig.Pointer(at, false);
        p.Rig.Frame();
        Assert.False(sd.audioSource.IsPlaying);
        // Releasing the button stops the sound but does not switch the target on again.
        Assert.False(alvo.Enabled);
    }

    // target object set, behaviour set, clicks, the behaviour on after
    [Theory]
    [InlineData(true, true, 1, false)]
    [InlineData(true, true, 2, true)]
    [InlineData(false, true, 1, true)]
    [InlineData(true, false, 1, true)]
    public void Desativarscript_toggles_its_behaviour_only_with_both_references(bool target, bool script, int clicks, bool onAfter)
    {
        Alvo alvo = null!;
        var p = Start(p =>
        {
            alvo = p.A.AddComponent<Alvo>();
            var d = p.Button.Object.AddComponent<desativarscript>();
            if (target) d.targetObject = p.A;
            if (script) d.scriptToToggle = alvo;
        }, aShown: true);
        // With both references one click switches the behaviour off and a second switches it on.
        // With either one missing it stays on, and no error is logged.
        for (int i = 0; i < clicks; i++) p.Rig.Click(p.Button.Object);
        Assert.Equal(onAfter, alvo.Enabled);
        Assert.Equal(0, p.Rig.Host.Log.Count(LogLevel.Error));
    }
}
