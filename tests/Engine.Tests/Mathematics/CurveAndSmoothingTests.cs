/*
 * Checks the numeric helpers that change values over time: sampled curves, damped smoothing and
 * the seeded random source. Curves are evaluated at single times against values worked out by
 * hand. Smoothing and random numbers carry state from call to call, so those tests run long loops
 * and check every step.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class CurveAndSmoothingTests
{
    /// <summary>
    /// Each key gives time, value and two tangents. The first span is flat at both ends, so 0.25
    /// gives 3·0.0625 − 2·0.015625 = 0.15625.
    /// </summary>
    static readonly SampledCurve Ramp = new(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f), new CurveKey(2f, 3f, 2f, 2f));

    // time, expected value
    [Theory]
    [InlineData(-5f, 0f)]     // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]  // flat tangents: smoothstep through the middle
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.75f)] // tangents of 0 and 2: h00·1 + h01·3 + h11·2 = 0.5 + 1.5 − 0.25
    [InlineData(9f, 3f)]      // held after the last key
    public void A_curve_is_hermite_between_keys_and_holds_its_ends(float t, float expected) =>
        Assert.Equal(expected, Ramp.Evaluate(t), 4);

    [Fact]
    public void A_linear_curve_is_a_straight_line_and_an_empty_one_is_zero()
    {
        var line = SampledCurve.Linear(0f, 10f, 100f, 30f);
        Assert.Equal(20f, line.Evaluate(50f), 3);
        Assert.Equal(0f, new SampledCurve().Evaluate(3f));
    }

    [Fact]
    public void Smoothing_approaches_without_overshoot_and_settles()
    {
        float v = 0f, x = 0f;
        Vector3 vv = Vector3.Zero, p = Vector3.Zero;
        float previous = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity passed by ref carries over between steps, so each series needs its own.
            // 300 steps of 0.02 cover 6, twenty times the smoothing time of 0.3.
            x = Smoothing.SmoothDamp(x, 10f, ref v, 0.3f, 0.02f);
            p = Smoothing.SmoothDamp(p, new Vector3(10, 0, 0), ref vv, 0.3f, 0.02f);
            Assert.True(x <= 10f && x >= previous, $"step {i}: {x}");
            previous = x;
        }
        Assert.Equal(10f, x, 2);
        Assert.Equal(10f, p.X, 2);
        float av = 0f;
        float a = Smoothing.SmoothDampAngle(350f, 10f, ref av, 0.3f, 0.02f);
        Assert.True(a > 350f, $"the angle goes the short way up through 360, not down: {a}");
    }

    [Fact]
    public void The_shared_random_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        bool sawMin = false, sawMaxMinusOne = false;
        for (int i = 0; i < 10_000; i++)
        {
            int n = a.Range(3, 7);
            Assert.Equal(n, b.Range(3, 7));
            Assert.InRange(n, 3, 6);
            sawMin |= n == 3;
            sawMaxMinusOne |= n == 6;
            float f = a.Range(-1f, 1f);
            // The result is dropped, but the draw keeps b in step with a for the next comparison.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.True(sawMin && sawMaxMinusOne);
        // An empty range gives its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
