/*
 * Sets up a game for tests of the ad layer: a host with a log sink, an AdmobAds back end
 * registered through the settings asset, and a simulated ad network. Construction does not start
 * the ads; Initialized does that and then steps the host, since adverts load only as frames pass.
 */
using Ads;
using Asfalto.AdNetwork;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

/// <summary>A headless game with the ad layer's settings asset and its network, stepped at 60 frames a second.</summary>
sealed class AdsGame
{
    public readonly Host Host = new();
    public readonly MemoryLogSink Log = new();
    public readonly AdmobAds BackEnd;
    /// <summary>
    /// Stays null until the initialization callback has run, so a test can tell "not answered" from
    /// "failed".
    /// </summary>
    public bool? Ready;

    public AdsGame(AdNetworkOptions? options = null, bool debug = false, bool withSettings = true, Action<Scene>? build = null)
    {
        Host.Log.AddSink(Log);
        BackEnd = new AdmobAds(debug)
        {
            BannerId = "4817305529164802/3904671128",
            InterstitialId = "4817305529164802/7126540381",
            RewardedId = "4817305529164802/5592836417",
            RewardedInterstitialId = "4817305529164802/2248193760",
        };
        if (withSettings)
            Host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary { { "admob", BackEnd } }));
        Network.Options = options ?? new AdNetworkOptions { StartupLatency = 0.1, LoadLatency = 0.2 };
        Host.LoadScene("Ads", s => build?.Invoke(s));
    }

    public HouseAdNetwork Network => AdNetworkSystem.For(Host).Network;

    /// <summary>Starts the ad layer and runs until its adverts are loaded.</summary>
    public AdsGame Initialized()
    {
        AdsAPI.InitializeAds(ok => Ready = ok);
        // Half a second is 30 frames, enough for the default latencies of 0.1 + 0.2 s. A test that
        // passes slower options has to step further itself.
        Seconds(0.5f);
        return this;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s gives 30, while anything under half a frame gives none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public int Lines(string text) => Log.Lines.Count(l => l.Message == text);

    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();
}
