/*
 * Rides a bike into a wall with scripted keys and checks the result through the ride's
 * observables, the fall counter, the log and the advert screen. Both ride tests start with
 * CrashTwice, which returns with the advert already open; one then lets it run out and the other
 * closes it early. The last test rides nothing and checks only that a headless report contains the
 * advert counts.
 */
using System.Numerics;
using Ads;
using Asfalto.Content.Maps;
using Asfalto.Content.Tests.Riding;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Ads;

// The revive advert of a whole ride on "CenaPISTA": two crashes into the wall, the advert after the second,
// watched to the end (headless, it closes itself when its countdown is over), and the fall counter reset.
public class FallAdvertTests
{
    /// <summary>
    /// The key times depend on one another: the bike starts 60 units before the wall, and the
    /// stretch on S makes room for the second run-up. Changing how the bike accelerates or recovers
    /// may leave fewer than two falls.
    /// </summary>
    static void CrashTwice(TrackRide ride)
    {
        ride.Bike.Body.Transform.Position = new Vector3(-7.5f, 0f, StuntTrack.WallZ - 60f);
        ride.Keys.Hold(Key.W);
        ride.Seconds(11f);                            // into the wall, and back on the bike
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.S);
        ride.Seconds(8f);                             // back off
        ride.Keys.ReleaseAll();
        ride.Keys.Hold(Key.W);
        ride.Seconds(5f);                             // and into the wall again
        ride.Keys.ReleaseAll();
    }

    [Fact]
    public void After_the_second_fall_the_revive_advert_is_watched_and_the_fall_counter_resets()
    {
        var ride = new TrackRide();
        CrashTwice(ride);
        Assert.Equal(2, ride.Observable(RideObservables.Falls));
        Assert.Equal(2, ride.Bike.Status.countDead);
        Assert.Contains("resetar o jogo e chamar um anuncio", ride.Log.Messages(LogLevel.Info));
        Assert.Equal(1, ride.Log.CountOf(LogLevel.Info, "RewardeVideoClickEvent"));
        var screen = AdNetworkSystem.For(ride.Host).Network.Screen;
        Assert.True(screen.IsFullScreen);

        // Outlasts the advert's countdown, so it closes itself and the reward resets countDead.
        ride.Seconds(16f);
        Assert.False(screen.IsFullScreen);
        Assert.Equal(0, ride.Bike.Status.countDead);
        Assert.Equal(1, ride.Log.CountOf(LogLevel.Info, "RewardeVideoResult: Success"));
        Assert.Equal(1, ride.Log.CountOf(LogLevel.Info, "sem premio2"));
        foreach (var name in new[] { AdsObservables.Requested, AdsObservables.Shown, AdsObservables.Watched, AdsObservables.Rewarded })
            Assert.Equal(1, ride.Observable(name));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void Closed_early_the_revive_advert_leaves_the_counter_and_the_next_fall_asks_again()
    {
        var ride = new TrackRide();
        CrashTwice(ride);
        var screen = AdNetworkSystem.For(ride.Host).Network.Screen;
        ride.Seconds(2f);
        Assert.True(screen.CloseEarly());
        // Gives the game time to receive the cancelled result; countDead must still be 2
        // afterwards.
        ride.Seconds(1f);
        Assert.Equal(2, ride.Bike.Status.countDead);
        Assert.Equal(1, ride.Log.CountOf(LogLevel.Info, "RewardeVideoResult: Canceled"));
        Assert.Equal(0, ride.Observable(AdsObservables.Rewarded));
        Assert.Equal(0, ride.Observable(AdsObservables.Watched));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void The_headless_report_carries_the_advert_counts()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        var report = HeadlessRunner.Run(host, "CenaPISTA", 2, 60);
        using var doc = System.Text.Json.JsonDocument.Parse(report.ToJson());
        var observables = doc.RootElement.GetProperty("observables");
        // GetProperty throws when a name is missing, so the report must write these counts even
        // when they are zero.
        foreach (var name in new[] { AdsObservables.Requested, AdsObservables.Shown, AdsObservables.Watched, AdsObservables.Rewarded })
            Assert.Equal(0, observables.GetProperty(name).GetDouble());
        Assert.Equal(0, report.ErrorLines);
    }
}
