/*
 * Exercises HouseAdNetwork on simulated time: a test passes seconds to Advance instead of waiting
 * for latencies and countdowns. Many tests begin with Started, which brings a network up, then
 * call Load for an advert that is ready to show, and drive the rest through the advert and the
 * network's Screen. Event handlers run on another thread, so a test calls Advance or Settle before
 * it reads what a handler wrote.
 */
using System.Collections.Concurrent;

namespace Asfalto.AdNetwork.Tests;

public class HouseAdNetworkTests
{
    const string Unit = "4817305529164802/5592836417";

    /// <summary>
    /// Advances by exactly 0.1 s, so options handed in need a startup latency of at most 0.1 s, or
    /// the assertion below fails before the test proper begins.
    /// </summary>
    static HouseAdNetwork Started(AdNetworkOptions? options = null)
    {
        var network = new HouseAdNetwork(options ?? new AdNetworkOptions { StartupLatency = 0.1, LoadLatency = 0.2 });
        network.Start(_ => { });
        network.Advance(0.1);
        Assert.True(network.Started);
        return network;
    }

    /// <summary>
    /// Advances by the latency in the network's current options, so it still waits long enough
    /// after a test replaces Options. The load error is dropped: a failed load shows up here only
    /// as the exception.
    /// </summary>
    static FullScreenAd Load(HouseAdNetwork network, AdFormat format)
    {
        FullScreenAd? loaded = null;
        network.Load(format, Unit, new AdRequest(), (ad, _) => loaded = ad);
        network.Advance(network.Options.LoadLatency);
        return loaded ?? throw new InvalidOperationException("nothing loaded");
    }

    /// <summary>
    /// The rows pin both ends of each range: 10 and 20 publisher digits pass while 9 and 21 fail,
    /// and 6 and 12 unit digits pass while 5 and 13 fail. The newline row catches a pattern ending
    /// in $, which in .NET also matches before a final newline, and the row in another script
    /// catches digit tests that accept any Unicode digit.
    /// </summary>
    [Theory]
    [InlineData("4817305529164802/5592836417", true)]
    [InlineData("1234567890/123456", true)]              // the shortest publisher and unit numbers
    [InlineData("12345678901234567890/123456789012", true)]
    [InlineData("123456789/123456", false)]              // publisher number one digit short
    [InlineData("123456789012345678901/123456", false)]  // one digit too many
    [InlineData("1234567890/12345", false)]
    [InlineData("1234567890/1234567890123", false)]
    [InlineData("1234567890/12345a", false)]
    [InlineData("1234567890123456", false)]              // no slash
    [InlineData("1234567890/123456/123456", false)]
    [InlineData("1234567890/123456\n", false)]
    [InlineData("١٢٣٤٥٦٧٨٩٠/123456", false)]              // digits of another script
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_unit_id_is_a_publisher_number_a_slash_and_a_unit_number(string? unitId, bool valid) =>
        Assert.Equal(valid, HouseAdNetwork.IsUnitId(unitId));

    [Fact]
    public void Every_event_is_raised_off_the_callers_thread_in_the_order_it_happened_and_settled_by_advance()
    {
        var network = new HouseAdNetwork(new AdNetworkOptions { StartupLatency = 0.1, LoadLatency = 0.2 });
        var events = new ConcurrentQueue<(string Name, int Thread)>();
        network.EventRaised += name => events.Enqueue((name, Environment.CurrentManagedThreadId));
        network.Start(_ => { });
        // Half of the 0.1 s startup latency must raise nothing; the second half below completes
        // it.
        network.Advance(0.05);
        Assert.Empty(events);
        network.Advance(0.05);
        var ad = Load(network, AdFormat.Rewarded);
        ad.Show(_ => { });
        // Long enough for the countdown to run out. Interactive is not set here, so the advert
        // closes itself and Closed arrives without a call to Close.
        network.Advance(20);

        int me = Environment.CurrentManagedThreadId;
        Assert.All(events, e => Assert.NotEqual(me, e.Thread));
        Assert.Equal(["Started", "Loaded", "Opened", "ImpressionRecorded", "Paid", "Rewarded", "Closed"], events.Select(e => e.Name));
    }

    // format, rewarded: whether the reward callback is raised when watched to the end
    [Theory]
    [InlineData(AdFormat.Interstitial, false)]
    [InlineData(AdFormat.Rewarded, true)]
    [InlineData(AdFormat.RewardedInterstitial, true)]
    public void A_full_screen_advert_counts_down_pays_at_the_end_and_can_be_closed_only_then(AdFormat format, bool rewarded)
    {
        var network = Started();
        // With Interactive set, the advert stays up after its countdown until Close is called,
        // which lets the test try Close both before and after the end.
        network.Interactive = true;
        var ad = Load(network, format);
        int rewards = 0, closes = 0;
        ad.Closed += () => Interlocked.Increment(ref closes);
        ad.Show(_ => Interlocked.Increment(ref rewards));
        var screen = network.Screen;
        Assert.True(screen.IsFullScreen);
        Assert.Same(ad.Advert, screen.FullScreenAdvert);

        // Stops half a second short of the end: Close must refuse, Remaining must read 0.5, and no
        // reward may have been raised yet.
        network.Advance(ad.Advert.DurationSeconds - 0.5);
        Assert.False(screen.Close());
        Assert.Equal(0.5, screen.Remaining, 6);
        Assert.Equal(0, rewards);

        // The last half second ends the countdown. The reward is due at this point, before the
        // advert is closed, and only for the two rewarded formats.
        network.Advance(0.5);
        Assert.True(screen.CanClose);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.True(screen.Close());
        // Close does not wait for the Closed handler, which runs on another thread, so the count
        // is read only after settling.
        network.Settle();
        Assert.Equal(1, closes);
        Assert.True(ad.WatchedToEnd);
        Assert.False(screen.IsFullScreen);
        Assert.False(ad.CanShow);
    }

    [Fact]
    public void Closed_early_a_rewarded_advert_pays_nothing()
    {
        var network = Started();
        var ad = Load(network, AdFormat.Rewarded);
        int rewards = 0, closes = 0;
        ad.Closed += () => closes++;
        ad.Show(_ => rewards++);
        network.Advance(3);
        // CloseEarly is accepted in mid-countdown, where Close would return false. The 30 s that
        // follow would bring out a late reward or a second Closed event.
        Assert.True(network.Screen.CloseEarly());
        network.Advance(30);
        Assert.Equal((0, 1), (rewards, closes));
        Assert.False(ad.WatchedToEnd);
    }

    // options, expected load error code (0: loaded)
    public static TheoryData<AdNetworkOptions, int> LoadCases => new()
    {
        { new AdNetworkOptions { LoadLatency = 0.2 }, 0 },
        { new AdNetworkOptions { LoadLatency = 0.2, FillFailureRate = 1 }, AdError.NoFill },
        { new AdNetworkOptions { LoadLatency = 0.2, StartupFails = true }, AdError.NotStarted },
    };

    [Theory, MemberData(nameof(LoadCases))]
    public void Loads_complete_after_their_latency_or_fail_as_configured(AdNetworkOptions options, int errorCode)
    {
        var network = new HouseAdNetwork(options);
        StartupStatus? status = null;
        network.Start(s => status = s);
        network.Advance(options.StartupLatency);
        Assert.Equal(!options.StartupFails, status!.AnyReady);
        Assert.Equal(options.StartupFails ? AdapterState.NotReady : AdapterState.Ready, status.Adapters[HouseAdNetwork.AdapterName].State);

        (FullScreenAd? Ad, AdError? Error)? result = null;
        // The outer null means that no callback has come yet, which keeps it apart from a callback
        // that delivered a null advert with an error.
        network.Load(AdFormat.Interstitial, Unit, new AdRequest(), (ad, error) => result = (ad, error));
        // At 0.19 s of the 0.2 s latency nothing may be delivered, not even the error of a network
        // that failed to start; the next 0.01 s brings the result in every case.
        network.Advance(0.19);
        Assert.Null(result);
        network.Advance(0.01);
        Assert.NotNull(result);
        Assert.Equal(errorCode, result!.Value.Error?.Code ?? 0);
        Assert.Equal(errorCode == 0, result.Value.Ad != null);
    }

    [Fact]
    public void Show_failures_a_second_show_and_a_busy_screen_raise_show_failed()
    {
        var network = Started();
        var first = Load(network, AdFormat.Interstitial);
        var second = Load(network, AdFormat.Interstitial);
        var codes = new ConcurrentQueue<int>();
        first.ShowFailed += e => codes.Enqueue(e.Code);
        second.ShowFailed += e => codes.Enqueue(e.Code);
        // The first call takes the screen. The repeat on the same advert gives AlreadyUsed, and
        // the other advert, shown while the first is still up, gives ScreenBusy.
        first.Show();
        first.Show();
        second.Show();
        network.Settle();
        network.Options = network.Options with { ShowFailureRate = 1 };
        var third = Load(network, AdFormat.Interstitial);
        third.ShowFailed += e => codes.Enqueue(e.Code);
        // Frees the screen, so that the third failure comes from the failure rate of 1 set above
        // and not from the first advert still being open.
        network.Screen.CloseEarly();
        third.Show();
        network.Settle();
        Assert.Equal([AdError.AlreadyUsed, AdError.ScreenBusy, AdError.CouldNotOpen], codes);
    }

    [Fact]
    public void A_shown_banner_sits_at_the_top_centre_counts_one_impression_per_load_and_its_page_closes_at_once()
    {
        var network = Started();
        network.SetScreenSize(1920, 1080);
        var banner = network.CreateBanner(Unit);
        int loaded = 0, paid = 0, closed = 0;
        banner.Loaded += () => loaded++;
        banner.Paid += _ => paid++;
        banner.ContentClosed += () => closed++;
        banner.Load(new AdRequest());
        banner.Show();
        // Show was called before the load finished, so the screen has no banner until the 0.2 s
        // latency has passed.
        Assert.Null(network.Screen.BannerAdvert);
        network.Advance(0.2);
        Assert.Equal((1, 1), (loaded, paid));
        // At a scale of 2.25 the 320 by 50 banner is 720 by 112.5, and centring it on 1920 puts
        // its left edge at (1920 - 720) / 2 = 600.
        Assert.Equal((600f, 0f, 320f * 2.25f, 50f * 2.25f), network.Screen.BannerRect(1920));

        // Showing the same load a second time must not pay again: paid is still 1 below.
        banner.Hide();
        banner.Show();
        // The click opens a full-screen page that Close accepts at once, with no time advanced,
        // unlike a full-screen advert during its countdown.
        network.Screen.ClickBanner();
        Assert.True(network.Screen.IsFullScreen);
        Assert.True(network.Screen.Close());
        network.Settle();
        Assert.Equal((1, 1), (paid, closed));

        banner.Destroy();
        Assert.Null(network.Screen.BannerAdvert);
    }

    [Fact]
    public void A_load_for_a_malformed_unit_fails_with_a_clear_error()
    {
        var network = Started();
        AdError? error = null;
        // The malformed id does not throw here; it comes back through the callback as an error
        // whose message has to quote the id.
        network.Load(AdFormat.Rewarded, "ca-pub/x", new AdRequest(), (_, e) => error = e);
        network.Advance(1);
        Assert.Equal(AdError.InvalidUnit, error!.Code);
        Assert.Contains("ca-pub/x", error.Message);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_events_after_it_still_come()
    {
        var network = new HouseAdNetwork(new AdNetworkOptions { StartupLatency = 0 });
        var failures = new ConcurrentQueue<Exception>();
        network.HandlerFailed += failures.Enqueue;
        bool second = false;
        // Both Start calls are pending when time advances. The first callback's exception must go
        // to HandlerFailed, exactly once, and the second callback must still run.
        network.Start(_ => throw new InvalidOperationException("broken handler"));
        network.Start(_ => second = true);
        network.Advance(0.01);
        Assert.True(second);
        Assert.Equal("broken handler", Assert.Single(failures).Message);
    }

    // text, parsed, expected options or error
    [Theory]
    [InlineData("", true)]
    [InlineData("latency=2, fill-failures=0.5", true)]
    [InlineData("startup=0,show-failures=1,startup-fails,seed=9", true)]
    [InlineData("latency=-1", false)]
    [InlineData("fill-failures=2", false)]
    [InlineData("speed=3", false)]
    public void Developer_settings_parse_or_name_the_bad_part(string text, bool ok)
    {
        Assert.Equal(ok, AdNetworkOptions.TryParse(text, out var options, out string? error));
        if (!ok)
        {
            // Each failing row has a single part, so the text before the first comma is the bad
            // part itself, and the error has to contain it. A failed parse also hands back the
            // default options.
            Assert.Contains(text.Split(',')[0], error);
            Assert.Equal(AdNetworkOptions.Default, options);
            return;
        }
        // Options compare by value, so a setting the text leaves out must keep its default. The
        // empty text is checked only for parsing.
        if (text.Contains("latency=2")) Assert.Equal(new AdNetworkOptions { LoadLatency = 2, FillFailureRate = 0.5 }, options);
        if (text.Contains("seed=9")) Assert.Equal(new AdNetworkOptions { StartupLatency = 0, ShowFailureRate = 1, StartupFails = true, Seed = 9 }, options);
    }

    [Fact]
    public void A_destroyed_advert_is_served_again_without_its_former_handlers()
    {
        var network = Started();
        var first = Load(network, AdFormat.Interstitial);
        int formerCloses = 0;
        first.Closed += () => formerCloses++;
        first.Show();
        network.Settle();
        // Destroyed while still on screen, the advert must also leave the screen.
        first.Destroy();
        Assert.False(network.Screen.IsFullScreen);

        var again = Load(network, AdFormat.Interstitial);
        // The network hands out the same object again, so everything from its first showing must
        // have been reset: it can be shown, it does not count as watched, and the handler added
        // before Destroy stays silent in the final (0, 1).
        Assert.Same(first, again);
        Assert.True(again.CanShow);
        Assert.False(again.WatchedToEnd);
        int closes = 0;
        again.Closed += () => closes++;
        again.Show();
        network.Advance(again.Advert.DurationSeconds);
        Assert.Equal((0, 1), (formerCloses, closes));
    }

    [Fact]
    public void Once_warm_a_load_a_show_its_countdown_and_the_close_allocate_nothing_on_the_apps_thread()
    {
        // With a fill failure rate of 0.3 some rounds may get no advert, so the failed load is
        // held to the same allocation limit.
        var network = Started(new AdNetworkOptions { StartupLatency = 0.1, LoadLatency = 0.2, FillFailureRate = 0.3 });
        network.Interactive = true;
        var request = new AdRequest().AddKeyword("favela");
        FullScreenAd? held = null;
        // The callbacks and the request are created once before the loop, so their own allocation
        // is not measured.
        Action<FullScreenAd?, AdError?> loaded = (ad, _) => held = ad;
        int rewards = 0, closes = 0;
        Action<AdReward> rewarded = _ => Interlocked.Increment(ref rewards);
        Action closed = () => Interlocked.Increment(ref closes);
        long bytes = 0;
        for (int round = 0; round < 12; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            held = null;
            network.Load(AdFormat.Rewarded, Unit, request, loaded);
            network.Advance(0.2);
            if (held is { } ad)
            {
                ad.Closed += closed;
                ad.Show(rewarded);
                // Sixteen one-second frames have to outlast the countdown, because Close refuses
                // until it is over and the network is interactive.
                for (int frame = 0; frame < 16; frame++) network.Advance(1);
                network.Screen.Close();
                network.Settle();
                ad.Destroy();
            }
            // The first four rounds only warm things up; the other eight are measured. The counter
            // covers this thread alone, so what handlers allocate on theirs is not included.
            if (round >= 4) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        Assert.Equal(closes, rewards);
        // At most four closes can come from the warm-up rounds, so more than four proves that at
        // least one measured round showed an advert through to its close.
        Assert.True(closes > 4);
    }
}
