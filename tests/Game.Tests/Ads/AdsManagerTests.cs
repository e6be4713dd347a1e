/*
 * Follows a rewarded advert from an AdsManager button method to the reward it grants: the fall
 * counter, the wallet or a bike's lock. Scene_ builds a ride scene whose RecordingBackEnd answers
 * with a chosen status, either at once or when the test releases the stored callbacks. The tests
 * then compare the game state, the preference store and the log. They also cover results that come
 * too late and rewards whose target is missing.
 */
using Ads;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Starts every test from 3 falls and 50 in the wallet, so a granted revive shows as 0 and
    /// granted cash as 150.
    /// </summary>
    sealed class Scene_
    {
        public readonly Host Host = new();
        public readonly MemoryLogSink Log = new();
        public readonly RecordingBackEnd BackEnd = new();
        public AdsManager Manager = null!;
        public MotoStatus Status = null!;
        public CarteiraDinheiro Wallet = null!;

        public Scene_(AdsStatus answer, bool later = false)
        {
            Host.Log.AddSink(Log);
            BackEnd.Answer = answer;
            BackEnd.Later = later;
            // Registered before the scene loads, because the scene makes no explicit call to
            // InitializeAds and its own components must find the asset.
            Host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary { { "r", BackEnd } }));
            // Stored before the wallet exists, so that the wallet starts from 50 when it reads the
            // store.
            Host.Prefs.SetInt("money", 50);
            Host.LoadScene("Ride", s =>
            {
                var wallet = s.Create("Carteira");
                Wallet = wallet.AddComponent<CarteiraDinheiro>();
                Wallet.dinheirotxt = s.Create("Texto").AddComponent<TextLabel>();
                // A rider status that never starts: only its fall counter takes part.
                var bike = s.Create("Moto");
                bike.SetActive(false);
                Status = bike.AddComponent<MotoStatus>();
                Manager = s.Create("AdsManager").AddComponent<AdsManager>();
            });
            Host.RunFrame(1f / 60f);
            // Set after the first frame, so nothing that runs in that frame can replace the
            // reference or the count.
            Manager.motostatus = Status;
            Status.countDead = 3;
        }
    }

    // status answered, whether the reward is granted
    [Theory]
    [InlineData(AdsStatus.Success, true)]
    [InlineData(AdsStatus.Failed, false)]
    [InlineData(AdsStatus.Canceled, false)]
    [InlineData(AdsStatus.Unloaded, false)]
    public void The_revive_and_the_cash_are_granted_on_success_only_and_every_result_is_logged(AdsStatus status, bool granted)
    {
        var scene = new Scene_(status);
        scene.Manager.WatchAdDead();
        scene.Manager.WatchAd2();

        Assert.Equal(granted ? 0 : 3, scene.Status.countDead);
        Assert.Equal(granted ? 150 : 50, scene.Wallet.money);
        // The cash has to reach the store as well as the wallet component, or it would be lost
        // with the scene.
        Assert.Equal(granted ? 150 : 50, scene.Host.Prefs.GetInt("money"));
        // One click line and one result line for each of the two requests, whatever the status.
        Assert.Equal(2, scene.Log.CountOf(LogLevel.Info, "RewardeVideoClickEvent"));
        Assert.Equal(2, scene.Log.CountOf(LogLevel.Info, "RewardeVideoResult: " + status));
        // Only one of the two rewards writes this line, and only when granted, while the
        // observable below counts both.
        Assert.Equal(granted ? 1 : 0, scene.Log.CountOf(LogLevel.Info, "sem premio2"));
        Assert.Equal(granted ? 2 : 0, scene.Host.Observables.GetNumber(AdsObservables.Rewarded));
    }

    // status answered, whether the shown bike is unlocked
    [Theory]
    [InlineData(AdsStatus.Success, true)]
    [InlineData(AdsStatus.Failed, false)]
    [InlineData(AdsStatus.Canceled, false)]
    [InlineData(AdsStatus.Unloaded, false)]
    public void The_bike_shown_on_the_selection_screen_is_unlocked_on_success_only(AdsStatus status, bool granted)
    {
        var scene = new Scene_(status);
        var selection = scene.Host.ActiveScene.Create("Selecao").AddComponent<SelectMoto>();
        // In this list 1 is locked and 0 unlocked. The shown bike is index 2, and index 1 is
        // locked as well so that unlocking the wrong one would be noticed.
        selection.IdUnlocked.AddRange([0, 1, 1]);
        selection.selectedBikeIndex = 2;
        scene.Manager.SelectMotoSt = selection;

        scene.Manager.UnlockedMoto();

        Assert.Equal(granted ? 0 : 1, selection.IdUnlocked[2]);
        Assert.Equal(1, selection.IdUnlocked[1]);
        // The fallback of -1 separates a lock never written from one stored as 0. The key is the
        // prefix followed by the index, here 2.
        Assert.Equal(granted ? 0 : -1, scene.Host.Prefs.GetInt(SelectMoto.PrefixoTrava + 2, -1));
        Assert.Equal(1, scene.Log.CountOf(LogLevel.Info, "RewardeVideoResult: " + status));
    }

    [Fact]
    public void The_plain_video_and_the_rewarded_interstitial_grant_nothing_even_on_success()
    {
        var scene = new Scene_(AdsStatus.Success);
        scene.Manager.ShowRewardedVideo();
        scene.Manager.ShowRewardedInterstitial();     // through the gate: passes one time in two
        Assert.Equal(3, scene.Status.countDead);
        Assert.Equal(50, scene.Wallet.money);
        // Expected exactly once whichever way the gate decides, so this line comes from the plain
        // video alone.
        Assert.Equal(1, scene.Log.CountOf(LogLevel.Info, "RewardeVideoResult: Success"));
    }

    [Fact]
    public void A_result_that_arrives_after_its_scene_is_gone_is_dropped_with_a_warning()
    {
        var scene = new Scene_(AdsStatus.Success, later: true);
        scene.Manager.WatchAdDead();
        scene.Manager.WatchAd2();
        // Loading another scene removes the manager, the status and the wallet while both
        // callbacks are still waiting in the back end.
        scene.Host.LoadScene("Menu", _ => { });
        foreach (var callback in scene.BackEnd.Waiting) callback!(new AdsResult(AdsStatus.Success));

        Assert.Equal(3, scene.Status.countDead);
        // The store is read instead of the wallet, which went with its scene. A late reward
        // written straight to the store would show here.
        Assert.Equal(50, scene.Host.Prefs.GetInt("money"));
        Assert.Equal(2, scene.Log.Messages(LogLevel.Warning).Count(m => m.Contains("arrived after its scene was gone", StringComparison.Ordinal)));
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_reward_with_its_target_missing_is_refused_with_a_warning()
    {
        var scene = new Scene_(AdsStatus.Success);
        // Each reward loses its target in its own way: the status reference is cleared, while the
        // wallet is destroyed and a frame is run so that the removal has been processed.
        scene.Manager.motostatus = null;
        scene.Host.Destroy(scene.Wallet);
        scene.Host.RunFrame(1f / 60f);
        scene.Manager.WatchAdDead();
        scene.Manager.WatchAd2();
        Assert.Equal(3, scene.Status.countDead);
        Assert.Equal(2, scene.Log.Messages(LogLevel.Warning).Count(m => m.StartsWith("AdsManager.", StringComparison.Ordinal)));
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }
}
