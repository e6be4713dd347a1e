using System.Numerics;
using Asfalto.Engine;

namespace Ads;

/// <summary>
/// An opaque strip behind the banner, so that touches on and just below it never reach the game's UI.
/// Each game builds its overlay once ("CanvasBlock", kept across scene loads, sorting order 100, scaled from
/// 1080 × 1920); the strip "BannerBlockImage" exists only when the store held "FirstLoginInApplication" at
/// that moment. The handlers follow the active back end's banner events and are subscribed once per back
/// end, however often the ad layer is initialized. The banner's height arrives in screen pixels and is
/// turned into canvas units with the canvas's scale factor.
/// </summary>
public static class BannerBlockClick
{
    public const string FirstLoginKey = "FirstLoginInApplication";

    sealed class State
    {
        public Canvas? canvas;
        public Image? image;
        public IAds? subscribedTo;
    }

    static readonly PerHost<State> states = new();
    static readonly AdsAPI.AdsEvent<Banner> shown = OnBannerShow;
    static readonly AdsAPI.AdsEvent<Banner> closed = OnBannerClose;

    /// <summary>The overlay's UI layer, once built.</summary>
    public static Canvas? canvas => states.Value?.canvas;

    /// <summary>The strip, or null when it was not built.</summary>
    public static Image? image => states.Value?.image;

    public static void InitializeBannerBlock()
    {
        var host = Host.Current;
        if (host == null) return;
        var s = states.Value;
        if (s == null || s.canvas == null || s.canvas.IsDestroyed) states.Value = s = Build(host);

        var active = AdsAPI.ads;
        if (ReferenceEquals(active, s.subscribedTo)) return;
        if (s.subscribedTo != null)
        {
            s.subscribedTo.BannerShowEvent -= shown;
            s.subscribedTo.BannerCloseEvent -= closed;
        }
        s.subscribedTo = active;
        if (active == null) return;
        active.BannerShowEvent += shown;
        active.BannerCloseEvent += closed;
    }

    static State Build(Host host)
    {
        var root = host.ActiveScene.Create("CanvasBlock");
        var layer = root.AddComponent<Canvas>();
        layer.SortingLayer = "UI";
        layer.SortingOrder = 100;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;

        Image? strip = null;
        if (host.Prefs.HasKey(FirstLoginKey))
        {
            var obj = root.CreateChild("BannerBlockImage");
            var rt = obj.AddComponent<RectTransform>();
            rt.Pivot = new Vector2(0.5f, 1f);
            rt.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            rt.AnchoredPosition = Vector2.Zero;
            strip = obj.AddComponent<Image>();
            strip.Color = new Color(0f, 0f, 0f, 1f);
            obj.SetActive(false);
        }
        host.KeepAcrossLoads(root);
        return new State { canvas = layer, image = strip };
    }

    static void OnBannerShow(Banner banner)
    {
        var s = states.Value;
        if (s?.image == null || s.image.IsDestroyed || s.canvas == null) return;
        var ui = UiSystem.For(s.canvas.Host);
        float scale = s.canvas.ScaleFactor(ui.ScreenWidth, ui.ScreenHeight);
        float height = banner?.rect != null && float.IsFinite(banner.rect.height) ? banner.rect.height : 0f;
        s.image.GetComponent<RectTransform>()!.SizeDelta = new Vector2(10f, height / scale + 10f);
        s.image.Object.SetActive(true);
    }

    static void OnBannerClose(Banner banner)
    {
        var s = states.Value;
        if (s?.image == null || s.image.IsDestroyed) return;
        s.image.Object.SetActive(false);
    }
}
