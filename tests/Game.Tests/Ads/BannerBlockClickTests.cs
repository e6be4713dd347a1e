/*
 * Covers the strip that blocks clicks around a banner: BannerBlockClick raises it when the back
 * end reports a banner and lowers it when the banner closes. The blocker is set up by
 * AdsAPI.InitializeAds, and the strip exists only if the first-login key is in the store. Game
 * prepares the host, and the tests then drive the back end's banner events by hand.
 */
using Ads;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Ads;

public class BannerBlockClickTests
{
    static (Host Host, RecordingBackEnd BackEnd) Game(bool firstLogin, int width = 1080, int height = 1920)
    {
        var host = new Host();
        // The value stored is 0 and the strip still appears, so it is the key's presence that
        // counts.
        if (firstLogin) host.Prefs.SetInt(BannerBlockClick.FirstLoginKey, 0);
        var backEnd = new RecordingBackEnd();
        host.Assets.Register(AdsSettings.AssetName, () => new AdsSettings(new AdsObjectDicionary { { "r", backEnd } }));
        UiSystem.For(host).SetScreenSize(width, height);
        host.LoadScene("A", _ => { });
        return (host, backEnd);
    }

    // screen width, height, banner height in pixels, strip height in canvas units
    [Theory]
    [InlineData(1080, 1920, 150f, 160f)]
    [InlineData(2160, 3840, 300f, 160f)]
    [InlineData(1280, 720, 100f, 160f)]          // 2/3 of a pixel per unit
    public void A_shown_banner_raises_a_strip_ten_units_past_it_in_canvas_units(int width, int height, float pixels, float units)
    {
        var (host, backEnd) = Game(firstLogin: true, width, height);
        AdsAPI.InitializeAds(null);
        var strip = BannerBlockClick.image!;
        Assert.False(strip.Object.ActiveSelf);
        // The banner's height arrives in pixels and is turned into canvas units before the margin
        // of 10 is added. At 2160 x 3840 a unit is 2 pixels: 300 / 2 + 10 = 160. At 1280 x 720 it
        // is 100 / (2/3) + 10 = 160.
        backEnd.ShowBannerOf(pixels);
        Assert.True(strip.Object.ActiveSelf);
        var size = strip.GetComponent<RectTransform>()!.SizeDelta;
        Assert.Equal(10f, size.X);
        Assert.Equal(units, size.Y, 3);
        var onScreen = UiSystem.For(host).GetScreenRect(strip.Object);
        Assert.Equal(0f, onScreen.Y, 3);
        // A size delta of only 10 still covers more than the screen, because the anchors supply
        // the full width and the delta adds to it.
        Assert.True(onScreen.Width > width);

        backEnd.HideBanner();
        Assert.False(strip.Object.ActiveSelf);
    }

    [Fact]
    public void Without_the_first_login_key_there_is_no_strip_and_banner_events_change_nothing()
    {
        var (host, backEnd) = Game(firstLogin: false);
        AdsAPI.InitializeAds(null);
        // The canvas is made even without the key; only the strip is left out, so handlers must
        // cope with a null image.
        Assert.NotNull(BannerBlockClick.canvas);
        Assert.Null(BannerBlockClick.image);
        backEnd.ShowBanner();
        backEnd.HideBanner();
        Assert.Single(host.Objects, o => o.Name == "CanvasBlock");
        Assert.Equal(100, BannerBlockClick.canvas!.SortingOrder);
    }

    [Fact]
    public void Initializing_again_and_again_subscribes_the_blocker_once_and_it_outlives_scene_loads()
    {
        var (host, backEnd) = Game(firstLogin: true);
        for (int i = 0; i < 3; i++)
        {
            AdsAPI.InitializeAds(null);
            host.LoadScene("B" + i, _ => { });
        }
        // A second subscription would handle each banner event twice, and a canvas lost with its
        // scene would leave handlers holding a destroyed object.
        Assert.Equal((1, 1), (backEnd.ShowSubscribers, backEnd.CloseSubscribers));
        Assert.Single(host.Objects, o => o.Name == "CanvasBlock");
        Assert.False(BannerBlockClick.canvas!.IsDestroyed);
    }
}
