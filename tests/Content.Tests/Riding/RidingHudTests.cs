/*
 * Tests the riding HUD from both ends: buttons are clicked or held by their keys and the bike's
 * state is read, or the bike is ridden and the labels are read. Each test starts its own TrackRide
 * and lets a moment pass before it touches the HUD. Controls are found by object name in the
 * scene, so renaming one there breaks these tests. Clicks call the button directly, while keys go
 * through ride.Keys and need time to pass before they show.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// The riding HUD on "CenaPISTA": its buttons reach the bike, its keys hold the buttons, its labels follow the bike.
public class RidingHudTests
{
    /// <summary>
    /// Fails with the missing object's name, which says more than a null reference further on.
    /// </summary>
    static SceneObject Find(TrackRide ride, string name) => ride.Host.FindByName(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void The_scheme_buttons_store_the_choice_and_show_the_scheme_s_controls()
    {
        var ride = new TrackRide(scheme: 0);
        ride.Seconds(0.2f);
        var stick = ride.Bike.Input.joystick.Object;
        var wheelie = ride.Bike.Input.wheelie.Object;
        Assert.True(stick.ActiveSelf);
        Assert.False(wheelie.ActiveSelf);

        Find(ride, "BotaoSetas").GetComponent<Button>()!.Click();
        ride.Seconds(0.1f);
        // The default of -1 tells a choice that was never stored from scheme 0, which the second
        // half of the test expects.
        Assert.Equal(1, ride.Host.Prefs.GetInt("selectController", -1));
        Assert.False(stick.ActiveSelf);
        Assert.True(wheelie.ActiveSelf);
        // The steering buttons stay live in both schemes (their keys must work); only their arrows hide.
        Assert.True(Find(ride, "Esquerda").ActiveSelf);

        Find(ride, "BotaoJoystick").GetComponent<Button>()!.Click();
        ride.Seconds(0.1f);
        Assert.Equal(0, ride.Host.Prefs.GetInt("selectController", -1));
        Assert.True(stick.ActiveSelf);
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void C_switches_to_the_helmet_view_and_back()
    {
        var ride = new TrackRide();
        ride.Seconds(0.2f);
        var follow = ride.Host.FindWithTag("CameraCarro")!;
        var helmet = ride.Bike.Body.Transform.Find("Camera Capacete")!.Object;
        Assert.True(follow.ActiveSelf && !helmet.ActiveSelf);
        // The first press must show the helmet view, the second the follow camera, and never both.
        // The release gets time of its own, so that the second press counts as a new one.
        for (int press = 0; press < 2; press++)
        {
            ride.Keys.Hold(Key.C);
            ride.Seconds(0.1f);
            ride.Keys.Release(Key.C);
            ride.Seconds(0.1f);
            Assert.Equal(press == 0, helmet.ActiveSelf);
            Assert.Equal(press == 1, follow.ActiveSelf);
        }
    }

    [Fact]
    public void The_speed_label_shows_km_h_and_the_gear_label_the_engaged_gear_while_the_dismount_control_hides()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(11f, 0f, -25f);
        ride.Seconds(0.5f);
        var dismount = ride.Moto.ativaoudesativasair;
        Assert.True(dismount.ActiveSelf);
        ride.Keys.Hold(Key.UpArrow);
        ride.Seconds(3f);
        var speed = Find(ride, "Velocidade").GetComponent<TextLabel>()!;
        var gear = Find(ride, "Marcha").GetComponent<TextLabel>()!;
        // Metres per second times 3.6, rounded to a whole number: 12.4 m/s is 44.64 and shows as
        // "45".
        Assert.Equal(((int)MathF.Round(ride.Speed * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture), speed.Text);
        int engaged = ride.Moto.engineSettings.currentGear;
        // A current gear of 0 means a change is under way, and the label then shows the gear being
        // engaged. The ride may end in the middle of one, so both cases are allowed for.
        Assert.Equal((engaged == 0 ? ride.Moto.TargetGear : engaged) + "ª", gear.Text);
        Assert.False(dismount.ActiveSelf);
    }

    [Fact]
    public void During_a_gear_change_the_gear_label_shows_the_gear_being_shifted_into_and_the_speed_panel_is_opaque()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(11f, 0f, -25f);
        ride.Seconds(0.5f);
        var gear = Find(ride, "Marcha").GetComponent<TextLabel>()!;
        int shifts = 0;
        ride.Keys.Hold(Key.W);
        ride.Seconds(8f, () =>
        {
            // Only frames within a gear change count. Those below 1 m/s are left out, so that a
            // standing bike is not taken for one that is shifting.
            if (ride.Moto.engineSettings.currentGear != 0 || ride.Speed < 1f) return;
            shifts++;
            Assert.Equal(ride.Moto.TargetGear + "ª", gear.Text);
        });
        // The label is checked only inside the callback, so without this count a ride that never
        // shifted would pass.
        Assert.True(shifts >= 3 * 9, $"{shifts} frames in a gear change");
        Assert.True(Find(ride, "Velocimetro").GetComponent<Image>()!.Color.A >= 0.85f);
    }

    // button, the key that holds it
    [Theory]
    [InlineData("Acelerar", Key.W)]
    [InlineData("Freio", Key.DownArrow)]
    [InlineData("Esquerda", Key.A)]
    [InlineData("BotaoCamera", Key.C)]
    public void A_button_held_by_its_key_shows_pressed_like_one_held_by_the_pointer(string name, Key key)
    {
        var ride = new TrackRide();
        ride.Seconds(0.1f);
        var button = Find(ride, name).GetComponent<Button>()!;
        var face = button.TintedGraphic!;
        // The graphic that takes the tint is a separate object from the button, so its colour has
        // to be read there.
        Assert.NotSame(button.Object, face.Object);
        // What the player sees is the graphic's colour multiplied by the state's tint, so the
        // product is compared.
        var idle = face.Color * button.StateTint;

        ride.Keys.Hold(key);
        ride.Seconds(0.05f);
        Assert.True(button.IsPressed);
        var held = face.Color * button.StateTint;
        // The differences of the three channels are added up: 0.2 in each makes 0.6 and passes,
        // 0.1 in each makes 0.3 and is too faint.
        Assert.True(MathF.Abs(held.R - idle.R) + MathF.Abs(held.G - idle.G) + MathF.Abs(held.B - idle.B) > 0.5f, $"{name} looks the same held ({held}) as idle ({idle})");
        Assert.True(button.VisualScale < 1f);

        ride.Keys.Release(key);
        ride.Seconds(0.05f);
        Assert.Equal(idle, face.Color * button.StateTint);
    }

    [Fact]
    public void The_dismount_button_gets_off_and_on_again()
    {
        var ride = new TrackRide();
        ride.Seconds(0.1f);
        var status = ride.Bike.Status;
        var dismount = Find(ride, "BotaoSair").GetComponent<Button>()!;
        // Both clicks act at once, with no time passed between them. The button is not held back
        // by the second and a half that locks the Return key.
        dismount.Click();
        Assert.False(status.onBike);
        dismount.Click();
        Assert.True(status.onBike);
    }

    [Fact]
    public void Off_the_bike_the_control_to_get_back_on_stays_in_sight()
    {
        var ride = new TrackRide();
        ride.Seconds(0.1f);
        var dismount = Find(ride, "BotaoSair");
        dismount.GetComponent<Button>()!.Click();
        // Three seconds give anything that hides the control time to act. ActiveInHierarchy also
        // catches a hidden parent, which ActiveSelf would miss.
        ride.Seconds(3f);
        Assert.True(dismount.ActiveInHierarchy, "the player must see how to get back on");
        dismount.GetComponent<Button>()!.Click();
        Assert.True(ride.Bike.Status.onBike);
    }
}
