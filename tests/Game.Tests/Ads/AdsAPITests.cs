/*
 * Checks how the static AdsAPI picks a back end, gates interstitials and answers when there is no
 * back end to ask. Each test makes a Host first, because the API works on the game made last, and
 * most then register an AdsSettings asset whose dictionary maps keys to back ends.
 * AdsAPI.InitializeAds takes its back end from that asset. Counted is a silent back end, so the
 * tests look at which instance was chosen and at what the API itself reports.
 */
using Ads;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

public class AdsAPITests
{
    /// <summary>
    /// Discards event handlers and never invokes a callback, so a test learns from it only its
    /// identity and how often it was initialized.
    /// </summary>
    sealed class Counted : AdsObject
    {
        public int Inits;
        public override event AdsAPI.AdsEvent<Banner>? BannerShowEvent { add { } remove { } }
        public override event AdsAPI.AdsEvent<Banner>? BannerCloseEvent { add { } remove { } }
        public override event AdsAPI.AdsEvent<AdsRevenue>? OnPaidImpression { add { } remove { } }
        public override bool IsLoadRewarded { get => false; set { } }
        public override void ShowBanner() { }
        public override void ShowInterstitial() { }
        public override void ShowRewarded(Action<AdsResult>? CallbackRewarded) { }
        public override void HideBanner() { }
        public override void Initialize(Action<bool>? initStatus) => Inits++;
        public override void ShowRewardedInterstitial(Action<AdsResult>? CallbackRewarded) { }
    }

    // key asked for, key of the back end chosen
    [Theory]
    [InlineData("segundo", "segundo")]
    [InlineData("primeiro", "primeiro")]
    [InlineData("nenhum", "primeiro")]
    public void A_back_end_is_chosen_by_key_and_an_unknown_key_falls_back_to_the_first(string key, string chosen)
    {
        var host = new Host();
        var backEnds = new AdsObjectDicionary { { "primeiro", new Counted() }, { "segundo", new Counted() } };
        host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(backEnds));
        // The settings are asked before the API is initialized, so the lookup needs only the
        // registered asset. For "nenhum", which is not in the dictionary, both calls give the
        // instance stored under "primeiro".
        Assert.Same(backEnds[chosen], AdsSettings.GetAdsObject(key));
        Assert.Same(backEnds["primeiro"], AdsSettings.GetAdsObject());

        AdsAPI.InitializeAds(key, null);
        Assert.Same(backEnds[chosen], AdsAPI.ads);
        Assert.Equal(1, ((Counted)backEnds[chosen]).Inits);
        // No gate was handed in, so the API made one itself, with a default probability of one
        // half.
        Assert.Equal(0.5f, AdsAPI.probability!.defaultProbability);
    }

    [Fact]
    public void The_gate_handed_in_is_the_one_used_and_its_map_stays_the_callers()
    {
        var host = new Host();
        host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary { { "a", new Counted() } }));
        var settings = AdsSettings.Instance!;
        // The default of 0 leaves an unknown key next to no chance. The pass for "garagem", added
        // with probability 1 only after initialization, therefore comes from the live map and not
        // from a copy.
        var gate = new AdsProbability(settings.adsProbabilityDictionary, 0f);
        AdsAPI.InitializeAds(gate, null);
        Assert.Same(gate, AdsAPI.probability);
        settings.adsProbabilityDictionary["garagem"] = 1f;
        bool? shown = null;
        AdsAPI.ShowInterstitialOfProbability("garagem", s => shown = s);
        Assert.True(shown);
    }

    // settings asset: registered with a back end, registered empty, missing
    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void Without_a_back_end_every_request_warns_and_rewarded_ones_answer_unloaded_at_once(string setup)
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        if (setup == "empty") host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary()));
        bool? ready = null;
        if (setup != "none") AdsAPI.InitializeAds(ok => ready = ok);
        // Null means the callback never ran because nothing was initialized; false means
        // initialization ran and reported failure.
        Assert.Equal(setup == "none" ? null : false, ready);

        var results = new List<AdsStatus>();
        AdsAPI.ShowRewardedVideo(r => results.Add(r.adsStatus));
        AdsAPI.ShowRewardedInterstitial(r => results.Add(r.adsStatus));
        AdsAPI.ShowRewardedInterstitialProbability(r => results.Add(r.adsStatus));
        bool? interstitial = null;
        AdsAPI.ShowInterstitialOfProbability("k", s => interstitial = s);
        AdsAPI.ShowBanner();
        // No frame runs between the requests and this check, so the callbacks must have been
        // invoked inside the calls themselves.
        Assert.Equal([AdsStatus.Unloaded, AdsStatus.Unloaded, AdsStatus.Unloaded], results);
        Assert.False(interstitial);
        Assert.False(AdsAPI.IsLoadRewarded);
        // Five requests were made above, three rewarded, one interstitial and one banner. Other
        // calls may warn too, hence a lower bound.
        Assert.True(log.Messages(LogLevel.Warning).Count(m => m.StartsWith("AdsAPI.", StringComparison.Ordinal)) >= 5);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Each_game_has_its_own_back_end()
    {
        var first = new Host();
        first.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary { { "a", new Counted() } }));
        AdsAPI.InitializeAds(null);
        Assert.NotNull(AdsAPI.ads);
        // Making another Host is enough to switch games; the back end of the first must not show
        // through.
        _ = new Host();
        Assert.Null(AdsAPI.ads);
    }
}
