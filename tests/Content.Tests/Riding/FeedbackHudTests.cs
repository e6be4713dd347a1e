/*
 * Each test builds its own TrackRide, presses keys on its scripted keyboard and reads the outcome
 * from the bike's Feedback parts or the HUD's objects. The simulation moves on only inside
 * ride.Seconds, so some ride time passes between a key change and the check on it. Every test ends
 * by requiring that ride.Errors stayed empty.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// On "CenaPISTA": the HUD's light, horn and stunt buttons work from their keys, and plain riding sounds the tyres,
// never the crash.
public class FeedbackHudTests
{
    /// <summary>
    /// The 0.05 s after the release lets the HUD see the key up, so a second tap of the same key
    /// counts as a new press, not one long hold.
    /// </summary>
    static void Tap(TrackRide ride, Key key)
    {
        ride.Keys.Hold(key);
        ride.Seconds(0.05f);
        ride.Keys.Release(key);
        ride.Seconds(0.05f);
    }

    [Fact]
    public void L_and_Q_switch_the_headlight_and_the_turn_signal_by_their_buttons()
    {
        var ride = new TrackRide();
        ride.Seconds(0.2f);
        var fb = ride.Bike.Feedback!;
        Tap(ride, Key.L);
        Assert.Equal(Luzes.FarolAceso, fb.Headlight.Color);
        Tap(ride, Key.L);
        Assert.Equal(Luzes.FarolApagado, fb.Headlight.Color);

        Tap(ride, Key.Q);
        Assert.Equal(0, fb.Lights.Code);
        bool sawOn = false, sawOff = false;
        // Twenty samples 0.1 s apart cover 2 s of blinking. Both colours must turn up, in either
        // order, so the phase of the blink does not matter.
        for (int i = 0; i < 20; i++)
        {
            ride.Seconds(0.1f);
            sawOn |= fb.TurnSignal.Color == Luzes.PiscaAceso;
            sawOff |= fb.TurnSignal.Color == Luzes.PiscaApagado;
        }
        Assert.True(sawOn && sawOff);
        Tap(ride, Key.Q);
        ride.Seconds(1f);
        Assert.Equal(Luzes.PiscaApagado, fb.TurnSignal.Color);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void H_sounds_the_horn_while_held()
    {
        var ride = new TrackRide();
        ride.Seconds(0.2f);
        var horn = ride.Bike.Feedback!.Horn;
        // Reflection gathers the horn's public fields as its voices: adding a public field of
        // another type to CARHORN makes this cast throw.
        var voices = typeof(CARHORN).GetFields().Select(f => (AudioSource)f.GetValue(horn)!).ToList();
        ride.Keys.Hold(Key.H);
        ride.Seconds(1.5f);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        ride.Keys.Release(Key.H);
        ride.Seconds(0.05f);
        Assert.All(voices, v => Assert.False(v.IsPlaying));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void A_stunt_key_marks_its_button_as_the_chosen_one()
    {
        var ride = new TrackRide();
        ride.Seconds(0.2f);
        var panel = ride.Host.FindByName("Manobras")!.Transform;
        var rings = Enumerable.Range(1, 5).Select(n => panel.Find("Escolhida" + n)!.Object).ToList();
        Assert.All(rings, r => Assert.False(r.ActiveSelf));
        Tap(ride, Key.Alpha2);
        // rings[0] is "Escolhida1", so Alpha2 marks index 1 and, below, Alpha5 marks index 4, with
        // the earlier mark gone.
        for (int i = 0; i < 5; i++) Assert.Equal(i == 1, rings[i].ActiveSelf);
        Tap(ride, Key.Alpha5);
        for (int i = 0; i < 5; i++) Assert.Equal(i == 4, rings[i].ActiveSelf);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void Riding_the_track_sounds_the_tyres_and_never_the_crash()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(11f, 0f, -25f);
        ride.Seconds(0.5f);
        var fb = ride.Bike.Feedback!;
        Assert.All(fb.Ground, g => Assert.True(g.isTouchingGround));
        Assert.True(fb.Standing.isObjectStopped);
        ride.Keys.Hold(Key.W);
        bool crashed = false;
        for (int i = 0; i < 40; i++)
        {
            ride.Seconds(0.1f);
            crashed |= fb.Crash.isColliding;
        }
        Assert.False(crashed);
        Assert.False(fb.Standing.isObjectStopped);
        // At rest all of Ground had to touch; after 4 s of riding one contact is enough.
        Assert.Contains(fb.Ground, g => g.isTouchingGround);
        Assert.Equal(VelocimetroDasMotosDigital.KmPorHora(ride.Speed).ToString(System.Globalization.CultureInfo.InvariantCulture),
            fb.Speedometer.textoVelocidade!.Text);
        Assert.Empty(ride.Errors);
    }
}
