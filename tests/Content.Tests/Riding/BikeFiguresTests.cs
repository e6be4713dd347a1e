using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Riding;

// Each bike's figures on the flat grass of "CenaPISTA", from the keyboard: 0-50 km/h, braking from 50 km/h and the
// turning circle at 40 km/h. The ranges keep the four bikes distinct and rideable; the figures go to docs/RIDING.md.
public class BikeFiguresTests(ITestOutputHelper output)
{
    // bike, 0-50 km/h (s), braking distance from 50 km/h (m), turning circle at 40 km/h (m): each as a range
    [Theory]
    [InlineData("Rua", 1.5f, 4f, 6f, 16f, 15f, 35f)]
    [InlineData("Trilha", 1.5f, 4.5f, 6f, 18f, 15f, 35f)]
    [InlineData("Scooter", 1.5f, 5f, 6f, 18f, 15f, 40f)]
    [InlineData("Esportiva", 1.2f, 4f, 6f, 16f, 15f, 35f)]
    public void Acceleration_braking_and_turning_circle_are_in_range(string bike, float accel0, float accel1, float brake0, float brake1, float circle0, float circle1)
    {
        var ride = new TrackRide(Bikes.ByName(bike));
        ride.Bike.Body.Transform.Position = new Vector3(45f, 0f, -52f);
        ride.Seconds(0.5f);
        ride.Keys.Hold(Key.W);
        float toFifty = 0f;
        for (; toFifty < 10f && ride.Speed < 50f / 3.6f; toFifty += 1f / 60f) ride.Seconds(1f / 60f);
        ride.Keys.ReleaseAll();
        Vector3 from = ride.Position;
        ride.Keys.Hold(Key.S);
        for (int i = 0; i < 600 && ride.Speed > 0.3f && !ride.Moto.isReversing; i++) ride.Seconds(1f / 60f);
        float braking = Vector3.Distance(from, ride.Position);
        ride.Keys.ReleaseAll();

        var turn = new TrackRide(Bikes.ByName(bike));
        turn.Bike.Body.Transform.Position = new Vector3(40f, 0f, -30f);
        turn.Seconds(0.5f);
        void Cruise() { if (turn.Speed < 40f / 3.6f) turn.Keys.Hold(Key.W); else turn.Keys.Release(Key.W); }
        turn.Keys.Hold(Key.W);
        while (turn.Speed < 40f / 3.6f) turn.Seconds(1f / 60f);
        turn.Keys.Hold(Key.D);
        turn.Seconds(1.5f, Cruise);
        float h0 = turn.Heading, speed = 0f;
        turn.Seconds(1f, () => { Cruise(); speed += turn.Speed / 60f; });
        float rate = Angles.Wrap180(turn.Heading - h0) * Angles.Deg2Rad;
        float circle = 2f * speed / rate;
        output.WriteLine($"{bike}: 0-50 km/h {toFifty:0.00} s, braking from 50 km/h {braking:0.0} m, turning circle at 40 km/h {circle:0.0} m");

        Assert.InRange(toFifty, accel0, accel1);
        Assert.InRange(braking, brake0, brake1);
        Assert.InRange(circle, circle0, circle1);
        Assert.Equal(0, ride.Observable(RideObservables.Falls) + turn.Observable(RideObservables.Falls));
    }
}
