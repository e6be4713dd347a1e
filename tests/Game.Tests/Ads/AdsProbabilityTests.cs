/*
 * Pins down the gate that decides whether an advert is shown: it draws a number from 0 to 1 and
 * passes when the draw is not above the probability. Probabilities come from a map by key, with a
 * default for other keys. Most tests give a seed, because two gates with the same seed draw the
 * same sequence and so one can predict the other.
 */
using Ads;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

public class AdsProbabilityTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    public void A_draw_equal_to_the_probability_passes_and_one_just_above_it_does_not(int seed)
    {
        // Same seed, so this draw is the one each gate below takes first. A threshold equal to it
        // passes, and the next smaller float does not.
        var twin = new AdsProbability(0f, seed);
        float draw = twin.GetRandomNumber();
        Assert.InRange(draw, 0f, 1f);
        Assert.True(new AdsProbability(draw, seed).IsShowAd());
        Assert.Equal(draw > 0f, !new AdsProbability(MathF.BitDecrement(draw), seed).IsShowAd());
    }

    // probability, passes on every draw, fails on every draw
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(-0.1f, false, true)]
    public void Probabilities_at_or_past_the_ends_always_or_never_pass(float probability, bool always, bool never)
    {
        // Draws stay within 0 and 1, so 1 passes even on the highest draw and -0.1 fails even on
        // 0. A probability of exactly 0 is not in the rows, since a draw of 0 would pass it.
        var gate = new AdsProbability(probability, seed: 3);
        int passed = 0;
        for (int i = 0; i < 500; i++) if (gate.IsShowAd()) passed++;
        if (always) Assert.Equal(500, passed);
        if (never) Assert.Equal(0, passed);
    }

    [Fact]
    public void A_key_in_the_map_uses_its_probability_and_any_other_key_the_default()
    {
        var map = new AdsProbabilityDictionary { { "sempre", 1f } };
        // With a default of -1 every unknown key fails, so a pass can only come from the map.
        var gate = new AdsProbability(map, -1f, seed: 5);
        for (int i = 0; i < 200; i++)
        {
            Assert.True(gate.IsShowAd("sempre"));
            Assert.False(gate.IsShowAd("outra"));
        }
        Assert.Equal(-1f, gate.GetProbability("outra"));
        Assert.Equal(-1f, gate.GetProbability());
    }

    [Fact]
    public void The_gate_holds_the_callers_map_and_sees_its_later_changes()
    {
        var map = new AdsProbabilityDictionary();
        var gate = new AdsProbability(map, 0.25f, seed: 1);
        Assert.Same(map, gate.dictionaryProbability);
        Assert.Equal(0.25f, gate.GetProbability("fim_da_corrida"));
        map["fim_da_corrida"] = 0.9f;
        Assert.Equal(0.9f, gate.GetProbability("fim_da_corrida"));
    }

    [Fact]
    public void Gates_draw_from_their_own_generators_and_leave_the_shared_one_alone()
    {
        var twin = new Host(seed: 11);
        var host = new Host(seed: 11);           // the current host now
        var gate = new AdsProbability(0.5f);
        // Moves the twin on by that same draw. If the gate's hundred draws touched the host's
        // generator, the next numbers of the two would differ.
        twin.Random.NextUInt();                  // the one draw a gate takes from its host to seed itself
        for (int i = 0; i < 100; i++) gate.GetRandomNumber();
        Assert.Equal(twin.Random.NextUInt(), host.Random.NextUInt());
        // Made in the same millisecond, two gates of one game still draw differently.
        Assert.NotEqual(new AdsProbability(0.5f).GetRandomNumber(), new AdsProbability(0.5f).GetRandomNumber());
    }
}
