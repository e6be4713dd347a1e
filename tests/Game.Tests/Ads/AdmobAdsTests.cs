/*
 * Checks the advert layer from request to callback: loading, showing, closing, failing and
 * initializing again. The tests make an AdsGame, start the layer through AdsAPI and let time pass
 * with Seconds, as loads and adverts finish only while time runs. They then compare the collected
 * statuses with the log lines and the adverts the back end holds. Three rules recur: a request is
 * answered once, a newer load replaces an older one, and callbacks arrive on the main thread.
 */
using System.Collections.Concurrent;
using Ads;
using Asfalto.AdNetwork;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

public class AdmobAdsTests
{
    [Fact]
    public void A_rewarded_show_before_the_first_load_answers_unloaded_at_once_and_starts_a_load()
    {
        var game = new AdsGame();
        AdsAPI.InitializeAds(null);
        var results = new List<AdsStatus>();
        AdsAPI.ShowRewardedVideo(r => results.Add(r.adsStatus));
        // The answer is already there before any time has passed.
        Assert.Equal([AdsStatus.Unloaded], results);

        game.Seconds(0.2f);                       // start-up done: its own loads begin
        AdsAPI.ShowRewardedVideo(r => results.Add(r.adsStatus));
        Assert.Equal([AdsStatus.Unloaded, AdsStatus.Unloaded], results);
        // The first request's, the start-up's own, then the second request's.
        Assert.Equal(3, game.Lines("Loading the rewarded ad."));

        game.Seconds(0.3f);
        Assert.True(AdsAPI.IsLoadRewarded);
        // Three loads were started but only one is reported as loaded, since each newer one makes
        // those before it stale.
        Assert.Single(game.Log.Lines, l => l.Message.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_stale_load_destroys_its_own_advert_and_the_latest_one_is_held()
    {
        var game = new AdsGame(debug: true);
        AdsAPI.InitializeAds(null);
        game.Seconds(0.2f);                       // the start-up's loads are under way
        AdsAPI.ShowRewardedVideo(null);           // another rewarded load replaces the first
        AdsAPI.ShowRewardedVideo(null);           // and a third
        game.Seconds(0.5f);
        // Three rewarded loads are under way by now, the start-up's and two from requests: two end
        // stale and one is kept.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Message == "A stale Rewarded load completed and its advert was destroyed."));
        Assert.Single(game.Log.Lines, l => l.Message.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal));
        Assert.NotNull(game.BackEnd.rewardedAd);
        Assert.True(game.BackEnd.rewardedAd!.CanShow);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Watched_to_the_end_a_rewarded_advert_reports_success_once_and_loads_the_next()
    {
        var game = new AdsGame().Initialized();
        var results = new List<AdsStatus>();
        AdsAPI.ShowRewardedVideo(r => results.Add(r.adsStatus));
        Assert.Empty(results);
        // Nothing closes the advert here: it runs its course by itself and reports between 14.9
        // and 15.1 seconds.
        game.Seconds(14.9f);
        Assert.Empty(results);
        game.Seconds(0.2f);
        Assert.Equal([AdsStatus.Success], results);
        // Another second shows that no second report follows, and gives the next advert time to
        // load.
        game.Seconds(1f);
        Assert.Equal([AdsStatus.Success], results);
        Assert.True(AdsAPI.IsLoadRewarded);
        Assert.Equal(1, game.Host.Observables.GetNumber(AdsObservables.Watched));
    }

    [Fact]
    public void Closed_early_a_rewarded_advert_pays_nothing_and_reports_canceled_once()
    {
        var game = new AdsGame().Initialized();
        // Lets the test decide when the advert is closed.
        game.Network.Interactive = true;
        var results = new List<AdsStatus>();
        AdsAPI.ShowRewardedVideo(r => results.Add(r.adsStatus));
        game.Seconds(3f);
        Assert.True(game.Network.Screen.IsFullScreen);
        game.Network.Screen.CloseEarly();
        // Waits well beyond the advert's full 15 seconds, so a late Success would be caught as a
        // second entry.
        game.Seconds(20f);
        Assert.Equal([AdsStatus.Canceled], results);
        Assert.Equal(0, game.Host.Observables.GetNumber(AdsObservables.Watched));
        Assert.True(AdsAPI.IsLoadRewarded);
    }

    [Fact]
    public void A_show_that_fails_reports_failed_once_after_the_reload_has_started()
    {
        var game = new AdsGame().Initialized();
        game.Network.Options = game.Network.Options with { ShowFailureRate = 1 };
        var results = new List<(AdsStatus Status, int LoadsLogged)>();
        // The callback notes how many loads were logged at the moment it runs, which makes the
        // order of reload and report visible.
        AdsAPI.ShowRewardedVideo(r => results.Add((r.adsStatus, game.Lines("Loading the rewarded ad."))));
        int loadsBefore = game.Lines("Loading the rewarded ad.");
        game.Seconds(1f);
        var only = Assert.Single(results);
        Assert.Equal(AdsStatus.Failed, only.Status);
        // Read after the show call but before the failure, loadsBefore lacks the reload. One more
        // at callback time means the reload began first.
        Assert.Equal(loadsBefore + 1, only.LoadsLogged);
        Assert.Single(game.Errors, e => e.StartsWith("Rewarded ad failed to open full screen content with error : ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_request_never_takes_over_the_callback_of_the_advert_on_screen()
    {
        var game = new AdsGame().Initialized();
        game.Network.Interactive = true;
        var first = new List<AdsStatus>();
        var second = new List<AdsStatus>();
        AdsAPI.ShowRewardedVideo(r => first.Add(r.adsStatus));
        game.Seconds(1f);
        // The only advert held is on screen, so this request is answered Unloaded while the first
        // still waits for its result.
        AdsAPI.ShowRewardedVideo(r => second.Add(r.adsStatus));    // nothing loaded meanwhile
        game.Seconds(15f);
        // After 1 + 15 seconds the advert has been watched to the end, so closing it counts as
        // Success.
        game.Network.Screen.Close();
        game.Seconds(1f);
        Assert.Equal([AdsStatus.Success], first);
        Assert.Equal([AdsStatus.Unloaded], second);
    }

    [Fact]
    public void The_networks_events_come_from_its_thread_and_reach_the_game_on_the_main_thread_only()
    {
        var game = new AdsGame();
        int main = Environment.CurrentManagedThreadId;
        // A concurrent collection, because this handler runs on the network's thread.
        var raised = new ConcurrentBag<int>();
        var delivered = new List<(string What, int Thread)>();
        // Subscribed before initializing, so the start-up's events are recorded too.
        game.Network.EventRaised += _ => raised.Add(Environment.CurrentManagedThreadId);
        AdsAPI.InitializeAds(_ => delivered.Add(("init", Environment.CurrentManagedThreadId)));
        AdsAPI.BannerShowEvent += _ => delivered.Add(("banner", Environment.CurrentManagedThreadId));
        AdsAPI.OnPaidImpression += p => delivered.Add(("paid " + p.typeAds, Environment.CurrentManagedThreadId));
        game.Seconds(0.5f);
        AdsAPI.ShowRewardedVideo(r => delivered.Add(("reward " + r.adsStatus, Environment.CurrentManagedThreadId)));
        // Asked for while the rewarded advert is being shown, it adds no paid impression to the
        // expected list.
        AdsAPI.ShowInterstitial();
        game.Seconds(16f);

        Assert.NotEmpty(raised);
        Assert.DoesNotContain(main, raised);
        Assert.All(delivered, d => Assert.Equal(main, d.Thread));
        // The order matters as well: the impression is paid before the reward is reported.
        Assert.Equal(["init", "banner", "paid RewardedVideo", "reward Success"], delivered.Select(d => d.What));
    }

    [Fact]
    public void A_second_initialize_keeps_the_banner_and_the_adverts_and_reports_ready()
    {
        var game = new AdsGame().Initialized();
        var banner = game.BackEnd.bannerView;
        var rewarded = game.BackEnd.rewardedAd;
        Assert.NotNull(banner);
        // Null until the callback runs, so a missing call fails the check just as a false answer
        // does.
        bool? again = null;
        AdsAPI.InitializeAds(ok => again = ok);
        game.Seconds(0.5f);
        Assert.True(again);
        Assert.Same(banner, game.BackEnd.bannerView);
        Assert.Same(rewarded, game.BackEnd.rewardedAd);
        Assert.False(banner!.IsDestroyed);
    }

    [Fact]
    public void A_failed_load_gets_another_chance_when_the_layer_is_initialized_again()
    {
        // With every fill failing, initialization still completes but leaves no interstitial
        // behind.
        var game = new AdsGame(new AdNetworkOptions { StartupLatency = 0.1, LoadLatency = 0.2, FillFailureRate = 1 }).Initialized();
        Assert.Null(game.BackEnd.interstitialAd);
        // Unlike a rewarded request, this one does not start a load when nothing is held.
        AdsAPI.ShowInterstitial();                // nothing held: nothing, and no load
        game.Seconds(0.5f);
        Assert.Null(game.BackEnd.interstitialAd);
        game.Network.Options = game.Network.Options with { FillFailureRate = 0 };
        AdsAPI.InitializeAds(null);
        // Half a second covers the load latency of 0.2.
        game.Seconds(0.5f);
        Assert.NotNull(game.BackEnd.interstitialAd);
        Assert.NotNull(game.BackEnd.bannerView!.Advert);
    }

    [Fact]
    public void Banner_events_carry_the_measured_size_or_the_manual_rectangle_itself()
    {
        var game = new AdsGame().Initialized();
        var seen = new List<Banner>();
        // Subscribed after start-up, so the list holds only the events of the two calls below.
        AdsAPI.BannerShowEvent += seen.Add;
        AdsAPI.ShowBanner();
        var measured = Assert.Single(seen);
        Assert.Equal((0f, 0f, 480f, 75f), (measured.rect.x, measured.rect.y, measured.rect.width, measured.rect.height));
        game.BackEnd.isManualBannerRect = true;
        AdsAPI.ShowBanner();
        // The event hands over the back end's own rectangle object, not a copy, so changes to it
        // are seen on both sides.
        Assert.Same(game.BackEnd.bannerRect, seen[1].rect);
    }

    [Fact]
    public void A_banner_request_before_start_up_completed_does_nothing()
    {
        var game = new AdsGame();
        int shows = 0;
        AdsAPI.InitializeAds(null);
        AdsAPI.BannerShowEvent += _ => shows++;
        // No time has passed since initializing, so start-up cannot have finished.
        AdsAPI.ShowBanner();
        Assert.Equal(0, shows);
        Assert.Null(game.Network.Screen.BannerAdvert);
    }

    [Fact]
    public void Once_warm_rewarded_requests_shows_failed_shows_closes_and_reloads_allocate_nothing()
    {
        var game = new AdsGame().Initialized();
        game.Network.Interactive = true;
        // Indexed by the status cast to int, so the values used must stay within 0 to 3.
        var results = new int[4];
        // Created once, outside Round, so that making the delegate is not part of the measured
        // cost.
        Action<AdsResult> counted = r => results[(int)r.adsStatus]++;
        void Round()
        {
            AdsAPI.ShowRewardedVideo(counted);    // shown
            game.Seconds(1f);
            AdsAPI.ShowRewardedVideo(counted);    // nothing held meanwhile: unloaded, and a load
            game.Seconds(1f);
            // At 2 seconds the advert loaded since the last request is used up and answered
            // Failed.
            AdsAPI.ShowRewardedVideo(counted);    // the one just loaded: another advert is on screen
            game.Seconds(14f);
            // By now 1 + 1 + 14 = 16 seconds have passed, so the first advert closes as Success.
            // The second that follows lets a new one load for the next round.
            game.Network.Screen.Close();
            game.Seconds(1f);
        }
        // The unmeasured first round takes the one-time costs, such as first use of code and
        // growth of buffers.
        Round();
        // The test's own log keeping grows as lines come: a sink that keeps nothing takes its place.
        game.Host.Log.AddSink(new DroppingSink());
        game.Host.Log.RemoveSink(game.Log);
        // Counts this thread's allocations only; what the network's own thread allocates is not in
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Each round gives one of each status, and the warm-up round counts as well: 1 + 2 = 3.
        Assert.Equal(3, results[(int)AdsStatus.Success]);
        Assert.Equal(3, results[(int)AdsStatus.Unloaded]);
        Assert.Equal(3, results[(int)AdsStatus.Failed]);
    }

    sealed class DroppingSink : ILogSink
    {
        public void Write(LogLevel level, string message, string? stackTrace) { }
    }
}
