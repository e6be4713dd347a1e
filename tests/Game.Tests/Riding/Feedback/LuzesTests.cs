/*
 * Presses the headlight and turn-signal switches of a Luzes component and reads the outcome from
 * the colours of two materials. Build places the component in a FeedbackScene and steps one frame;
 * after that a press is a plain method call, while the blink advances only as the scene is
 * stepped. The state codes read the other way round from what one might expect: 0 after the press
 * that lights or starts, 1 after the press that stops.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class LuzesTests
{
    static (FeedbackScene scene, Luzes luzes, Material pisca, Material farol) Build()
    {
        Luzes luzes = null!;
        var pisca = new Material("Pisca", Luzes.PiscaApagado);
        var farol = new Material("Farol", Luzes.FarolApagado);
        var scene = new FeedbackScene(s =>
        {
            luzes = s.Create("Luzes").AddComponent<Luzes>();
            luzes.PiscaMaterial = pisca;
            luzes.FarolMaterial = farol;
        });
        scene.Frames(1);
        return (scene, luzes, pisca, farol);
    }

    static readonly Color On = new(0.8901961f, 0.9411765f, 0f, 1f);
    static readonly Color Off = new(0.3882353f, 0.21568628f, 0f, 1f);

    [Fact]
    public void The_headlight_s_first_press_lights_it_and_the_second_puts_it_out()
    {
        var (scene, luzes, _, farol) = Build();
        Assert.Equal(1, luzes.codeFarol);
        luzes.Farol();
        Assert.Equal(new Color(255f, 255f, 255f, 224f), farol.Color);
        Assert.Equal(0, luzes.codeFarol);
        luzes.Farol();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), farol.Color);
        Assert.Equal(1, luzes.codeFarol);
        Assert.Empty(scene.Errors);
    }

    // time since the first press (s), lamp lit: 0.4 s on, 0.4 s off, over and over
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.7f, false)]
    [InlineData(0.9f, true)]
    [InlineData(1.3f, false)]
    [InlineData(3.3f, true)]     // after several restarts of the blink
    [InlineData(3.7f, false)]
    public void The_turn_signal_blinks_with_0_4_s_on_and_0_4_s_off(float at, bool lit)
    {
        var (scene, luzes, pisca, _) = Build();
        luzes.PiscaVoid();
        Assert.Equal(0, luzes.Code);
        // Every sample lies at least 0.1 s, six frames, from a switch, so small frame drift cannot
        // flip the result. For example 3.3 s is four periods of 0.8 s plus 0.1, hence lit, and 3.7
        // s is 0.5 into the same period, hence dark.
        scene.Seconds(at);
        Assert.Equal(lit ? On : Off, pisca.Color);
    }

    [Fact]
    public void A_second_press_stops_the_blinking_even_after_restarts_and_leaves_the_dark_colour()
    {
        var (scene, luzes, pisca, _) = Build();
        luzes.PiscaVoid();
        scene.Seconds(1.7f);                     // lit, in the third blink's routine
        Assert.Equal(On, pisca.Color);
        luzes.PiscaVoid();
        Assert.Equal(Off, pisca.Color);
        Assert.Equal(1, luzes.Code);
        // Two seconds cover more than two blink periods, so a routine that survived the press
        // would light the lamp in some of these samples.
        for (int i = 0; i < 20; i++)
        {
            scene.Seconds(0.1f);
            Assert.Equal(Off, pisca.Color);
        }
        // The colour alone would not reveal a routine that is still waiting, so the host's count
        // must be zero too.
        Assert.Equal(0, scene.Host.Routines.Count);

        luzes.PiscaVoid();                       // and a third press starts it again
        scene.Seconds(0.1f);
        Assert.Equal(On, pisca.Color);
        Assert.Empty(scene.Errors);
    }
}
