using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// A bike that cannot ride on: the HUD offers the recover button, Backspace (or the gamepad's Back) puts the bike on
// its wheels on the guide line, and the throttle gets it moving.
public class RecoveryTests
{
    public static TheoryData<string, Key> BikesAndKeys()
    {
        var data = new TheoryData<string, Key>();
        foreach (var name in Bikes.Names) data.Add(name, name == "Scooter" ? Key.GamepadBack : Key.Backspace);
        return data;
    }

    static void Tap(TrackRide ride, Key key)
    {
        ride.Keys.Hold(key);
        ride.Seconds(1f / 60f);
        ride.Keys.Release(key);
    }

    [Theory, MemberData(nameof(BikesAndKeys))]
    public void Nose_against_a_wall_the_button_shows_after_3_s_and_the_key_puts_the_bike_back_on_the_centre_line(string bike, Key key)
    {
        // Against the first crash wall, slanted, throttle held: no progress.
        var ride = new TrackRide(Bikes.ByName(bike));
        ride.Bike.Body.Transform.Position = new Vector3(-6f, 0f, StuntTrack.WallZ - 2.2f);
        ride.Bike.Body.Transform.Rotation = Angles.R(0f, 20f, 0f);
        var recovery = ride.Bike.Body.GetComponent<BikeRecovery>()!;
        ride.Keys.Hold(Key.W);
        ride.Seconds(2f);
        Assert.False(recovery.button!.ActiveSelf);
        ride.Seconds(3f);
        Assert.True(ride.Speed < 1f, $"speed {ride.Speed}");
        Assert.True(recovery.button.ActiveSelf, $"{recovery.secondsWithoutProgress} s without progress");
        Assert.InRange(ride.Observable(RideObservables.Stuck), 3, 5);

        ride.Keys.ReleaseAll();
        Tap(ride, key);
        ride.Seconds(0.5f);
        Assert.Equal(1, recovery.recoveries);
        // The nearest stretch of the line, the open half beside the second wall, lies past the first one: the bike
        // goes to the nearest point it can see, the end of the stretch on the open half before the wall.
        Assert.InRange(ride.Position.X, 7f, 8f);
        Assert.InRange(ride.Position.Z, 354f, 355.5f);
        Assert.InRange(MathF.Abs(Angles.Wrap180(ride.Heading)), 0f, 3f);
        Assert.InRange(MathF.Abs(Angles.Wrap180(ride.Bike.Body.Transform.EulerAngles.Z)), 0f, 3f);
        Assert.False(recovery.button.ActiveSelf);

        ride.Keys.Hold(Key.W);
        ride.Seconds(3f);
        Assert.True(ride.Speed > 5f, $"speed {ride.Speed}");
        Assert.Equal(0, ride.Observable(RideObservables.Falls));
        Assert.Equal(0, ride.Observable(RideObservables.BelowGround));
        Assert.Empty(ride.Errors);
    }

    // Where the bike rests against a crash wall, its heading, and the point of the guide line it goes to.
    public static TheoryData<Vector3, float, Vector3> Walls() => new()
    {
        { new Vector3(-6f, 0f, StuntTrack.WallZ - 2.2f), 20f, new Vector3(7.5f, 0f, 355f) },
        { new Vector3(6f, 0f, StuntTrack.WallZ + 37.8f), -20f, new Vector3(-7.5f, 0f, 395f) },
        { new Vector3(-6f, 0f, StuntTrack.WallZ + 2.2f), 160f, new Vector3(-7.5f, 0f, 365f) },
    };

    [Theory, MemberData(nameof(Walls))]
    public void Against_a_crash_wall_the_bike_goes_to_the_nearest_point_of_the_line_on_its_own_side(Vector3 at, float heading, Vector3 expected)
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = at;
        ride.Bike.Body.Transform.Rotation = Angles.R(0f, heading, 0f);
        ride.Seconds(0.5f);
        Tap(ride, Key.Backspace);
        ride.Seconds(0.3f);

        Assert.Equal(1, ride.Bike.Body.GetComponent<BikeRecovery>()!.recoveries);
        Assert.True(Vector2.Distance(new(ride.Position.X, ride.Position.Z), new(expected.X, expected.Z)) < 0.6f, $"put at {ride.Position}, not {expected}");
        Assert.Equal(0, ride.Observable(RideObservables.BelowGround));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void A_bike_lying_on_its_side_after_a_fall_is_put_back_upright_once_the_rider_is_on_it_again()
    {
        var ride = new TrackRide();
        ride.Bike.Body.Transform.Position = new Vector3(-7.5f, 0f, StuntTrack.WallZ - 60f);
        ride.Keys.Hold(Key.W);
        for (int i = 0; i < 480 && ride.Observable(RideObservables.Falls) == 0; i++) ride.Seconds(1f / 60f);
        Assert.Equal(1, ride.Observable(RideObservables.Falls));
        Assert.Matches(@"^\d+\.\d km/h at \d+\.\d s$", ride.Host.Observables.GetText(RideObservables.FallImpacts));
        // Thrown off: the key does nothing until the rider is back.
        Tap(ride, Key.Backspace);
        Assert.Equal(0, ride.Bike.Body.GetComponent<BikeRecovery>()!.recoveries);
        ride.Keys.ReleaseAll();
        ride.Seconds(5f);
        Assert.True(ride.Moto.Enabled && ride.Bike.Status.onBike && !ride.Bike.Status.dislodged, $"{ride.Moto.Enabled} {ride.Bike.Status.onBike} {ride.Bike.Status.dislodged} {ride.Observable(RideObservables.Falls)}");
        var rec = ride.Bike.Body.GetComponent<BikeRecovery>()!;
        Tap(ride, Key.Backspace);
        ride.Seconds(0.5f);
        Assert.True(rec.recoveries == 1, $"{rec.Enabled} {rec.Object.ActiveInHierarchy} {ride.Moto.Enabled} {ride.Bike.Status.onBike} {ride.Bike.Status.dislodged}");
        ride.Keys.Hold(Key.W);
        ride.Seconds(3f);
        Assert.True(ride.Speed > 5f, $"speed {ride.Speed}");
        Assert.Equal(1, ride.Observable(RideObservables.Falls));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void On_a_map_the_key_puts_the_bike_on_the_nearest_lane_of_the_road_graph(int map)
    {
        var ride = new TrackRide(map, scheme: 0);
        var roads = ride.Host.FindFirst<OpenWorldMap>()!.Roads;
        ride.Seconds(0.5f);
        ride.Bike.Body.GetComponent<RigidBody>()!.Position += new Vector3(4f, 0f, 3f);
        ride.Seconds(0.2f);
        Tap(ride, Key.Backspace);
        ride.Seconds(0.3f);
        // On the nearest street (the spurs to doors are narrower), in the middle of the lane on the right of its way.
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < roads.Lanes.Count; i++)
        {
            if (roads.Lanes[i].Width < 4f) continue;
            float d = DistanceToSegment(ride.Position, roads.Nodes[roads.Lanes[i].From], roads.Nodes[roads.Lanes[i].To]);
            if (d < best) { best = d; nearest = i; }
        }
        Vector3 pa = roads.Nodes[roads.Lanes[nearest].From], pb = roads.Nodes[roads.Lanes[nearest].To];
        Vector2 ab = new(pb.X - pa.X, pb.Z - pa.Z);
        float quarter = roads.Lanes[nearest].Width * 0.25f;
        Assert.True(MathF.Abs(best - quarter) < 0.5f, $"{best} m off the street's middle, its lanes' middles are {quarter} m off");
        float laneHeading = MathF.Atan2(ab.X, ab.Y) * Angles.Rad2Deg;
        float facing = MathF.Abs(Angles.Wrap180(ride.Heading - laneHeading));
        Assert.True(facing < 5f || facing > 175f, $"heading {ride.Heading} on a lane at {laneHeading}");
        Assert.Empty(ride.Errors);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector2 ab = new(b.X - a.X, b.Z - a.Z), ap = new(p.X - a.X, p.Z - a.Z);
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }
}
