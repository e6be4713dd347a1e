using System.Numerics;
using System.Runtime.CompilerServices;
using Ads;
using Asfalto.AdNetwork;
using Asfalto.Desktop.Ui;
using Asfalto.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Asfalto.Desktop.Ads;

/// <summary>
/// Draws the game's adverts over everything in the window: the banner strip at the top centre, and a
/// full-screen advert as a card over a dimmed game with its picture, its countdown and a progress bar; the
/// close button appears when the countdown is over (a click on it, or Esc, closes the card). A rewarded card
/// says what watching to the end earns. A click on the banner opens its card, closable at once.
/// <see cref="Wrap"/> sets it up for a game before its first scene and puts the advert's input gate in
/// front of the game's input; <see cref="Draw"/> runs each frame after the UI.
/// </summary>
public static class AdOverlay
{
    sealed class State(HouseAdNetwork network)
    {
        public readonly HouseAdNetwork Network = network;
        public readonly UiFonts Fonts = new();
    }

    static readonly ConditionalWeakTable<Host, State> states = new();

    // Countdown texts by whole second, made once.
    static readonly string[] CloseIn = Texts("Fechar em {0} s");
    static readonly string[] RewardIn = Texts("Prêmio em {0} s");

    static readonly RlColor Dim = new(0, 0, 0, 215);
    static readonly RlColor Card = Hex(0x15181D);
    static readonly RlColor CardEdge = Hex(0x3B3F45);
    static readonly RlColor Text = Hex(0xF4F1DE);
    static readonly RlColor SubText = Hex(0xC9C2B3);
    static readonly RlColor Yellow = Hex(0xF2C230);
    static readonly RlColor Dark = Hex(0x212121);
    static readonly RlColor Green = Hex(0x81B29A);
    static readonly RlColor BannerFace = Hex(0xF4F1DE);

    /// <summary>Sets the overlay up for <paramref name="host"/>: its adverts wait for the player's close, and <paramref name="inner"/> reaches the game only while no advert covers it.</summary>
    public static IInputSource Wrap(Host host, IInputSource inner)
    {
        var network = AdNetworkSystem.For(host).Network;
        network.Interactive = true;
        states.AddOrUpdate(host, new State(network));
        return new AdInputGate(network, inner);
    }

    /// <summary>Takes the player's clicks on the advert and draws it, for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Draw(Host host, int width, int height)
    {
        if (!states.TryGetValue(host, out var state)) return;
        var network = state.Network;
        network.SetScreenSize(width, height);
        var screen = network.Screen;
        bool covered = screen.IsFullScreen;
        if (!covered && screen.BannerAdvert == null) return;
        state.Fonts.EnsureLoaded(host.Log);

        if (covered)
        {
            TakeCardInput(screen, width, height);
            if (screen.FullScreenAdvert is { } advert) DrawCard(state.Fonts, screen, advert, width, height);
            return;
        }
        var banner = screen.BannerRect(width);
        var rect = new Rectangle(banner.X, banner.Y, banner.Width, banner.Height);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), rect))
            screen.ClickBanner();
        if (screen.BannerAdvert is { } shown) DrawBanner(state.Fonts, shown, rect);
    }

    /// <summary>True when <paramref name="point"/> (window pixels) lies on the banner now shown.</summary>
    internal static bool BannerContains(HouseAdNetwork network, Vector2 point)
    {
        var b = network.Screen.BannerRect(Raylib.IsWindowReady() ? Raylib.GetRenderWidth() : 1280);
        return b.Width > 0 && point.X >= b.X && point.X < b.X + b.Width && point.Y >= b.Y && point.Y < b.Y + b.Height;
    }

    /// <summary>The card's rectangle and its close button's, window pixels.</summary>
    public static (Rectangle Card, Rectangle Close) Layout(int width, int height)
    {
        float u = Math.Min(width / 1920f, height / 1080f);
        float w = MathF.Min(width * 0.86f, 1500f * u), h = MathF.Min(height * 0.86f, 900f * u);
        var card = new Rectangle((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        float c = 76f * u;
        var close = new Rectangle(card.X + card.Width - c - 18f * u, card.Y + 18f * u, c, c);
        return (card, close);
    }

    static void TakeCardInput(AdScreen screen, int width, int height)
    {
        var (card, close) = Layout(width, height);
        bool canClose = screen.CanClose;
        if (canClose && Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            screen.Close();
            return;
        }
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var p = Raylib.GetMousePosition();
        if (canClose && Raylib.CheckCollisionPointRec(p, close)) screen.Close();
        else if (Raylib.CheckCollisionPointRec(p, card)) screen.Click();
    }

    static void DrawCard(UiFonts fonts, AdScreen screen, HouseAdvert advert, int width, int height)
    {
        float u = Math.Min(width / 1920f, height / 1080f);
        var (card, close) = Layout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRounded(card, 0.04f, 8, Card);
        Raylib.DrawRectangleRoundedLinesEx(card, 0.04f, 8, 3f * u, CardEdge);

        float pad = 28f * u;
        var art = new Rectangle(card.X + pad, card.Y + pad, card.Width - 2 * pad, card.Height * 0.58f);
        AdArtPainter.Paint(advert.Art, art);
        Badge(fonts, new Vector2(art.X + 16f * u, art.Y + 16f * u), u);

        float textTop = art.Y + art.Height + 26f * u;
        fonts.Draw(advert.Title, new UiRect(card.X + pad, textTop, card.Width - 2 * pad, 70f * u), 60f * u, true, TextAlignment.UpperLeft, Text);
        fonts.Draw(advert.Tagline, new UiRect(card.X + pad, textTop + 82f * u, card.Width - 2 * pad, 44f * u), 36f * u, false, TextAlignment.UpperLeft, SubText);

        double remaining = screen.Remaining, duration = screen.Duration;
        bool rewarded = screen.PaysReward;
        bool over = screen.CanClose;
        var bottom = new UiRect(card.X + pad, card.Y + card.Height - pad - 50f * u, card.Width - 2 * pad, 44f * u);
        string status = over
            ? rewarded ? "Prêmio garantido!" : ""
            : (rewarded ? RewardIn : CloseIn)[Math.Clamp((int)Math.Ceiling(remaining), 0, CloseIn.Length - 1)];
        fonts.Draw(status, bottom, 36f * u, true, TextAlignment.MiddleLeft, over && rewarded ? Green : Yellow);
        if (rewarded && !over)
            fonts.Draw("Assista até o fim para ganhar", bottom, 28f * u, false, TextAlignment.MiddleRight, SubText);

        if (duration > 0)
        {
            float share = (float)Math.Clamp(1 - remaining / duration, 0, 1);
            var bar = new Rectangle(card.X + pad, card.Y + card.Height - pad - 4f * u, card.Width - 2 * pad, 10f * u);
            Raylib.DrawRectangleRounded(bar, 1f, 6, CardEdge);
            Raylib.DrawRectangleRounded(bar with { Width = bar.Width * share }, 1f, 6, over ? Green : Yellow);
        }

        if (over)
        {
            var centre = new Vector2(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
            Raylib.DrawCircleV(centre, close.Width * 0.5f, new RlColor(0, 0, 0, 200));
            Raylib.DrawCircleLinesV(centre, close.Width * 0.5f, Text);
            float k = close.Width * 0.2f, t = 5f * u;
            Raylib.DrawLineEx(centre - new Vector2(k, k), centre + new Vector2(k, k), t, Text);
            Raylib.DrawLineEx(centre + new Vector2(-k, k), centre + new Vector2(k, -k), t, Text);
        }
    }

    static void DrawBanner(UiFonts fonts, HouseAdvert advert, Rectangle rect)
    {
        float h = rect.Height;
        Raylib.DrawRectangleRec(rect, BannerFace);
        var art = new Rectangle(rect.X + h * 0.08f, rect.Y + h * 0.08f, h * 1.5f, h * 0.84f);
        AdArtPainter.Paint(advert.Art, art);
        float left = art.X + art.Width + h * 0.15f, right = rect.X + rect.Width - h * 0.15f;
        fonts.Draw(advert.Title, new UiRect(left, rect.Y + h * 0.12f, right - left, h * 0.42f), h * 0.34f, true, TextAlignment.UpperLeft, Dark);
        fonts.Draw(advert.Tagline, new UiRect(left, rect.Y + h * 0.56f, right - left, h * 0.34f), h * 0.25f, false, TextAlignment.UpperLeft, Hex(0x3B3F45));
        // The mark that says it is an advert, in the corner.
        var mark = new Rectangle(rect.X + rect.Width - h * 1.15f, rect.Y, h * 1.15f, h * 0.3f);
        Raylib.DrawRectangleRec(mark, Yellow);
        fonts.Draw("Anúncio", new UiRect(mark.X, mark.Y, mark.Width, mark.Height), h * 0.2f, true, TextAlignment.MiddleCenter, Dark);
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1f, h * 0.03f), Hex(0xC9C2B3));
    }

    static void Badge(UiFonts fonts, Vector2 at, float u)
    {
        var rect = new Rectangle(at.X, at.Y, 150f * u, 44f * u);
        Raylib.DrawRectangleRounded(rect, 0.4f, 6, Yellow);
        fonts.Draw("Anúncio", new UiRect(rect.X, rect.Y, rect.Width, rect.Height), 28f * u, true, TextAlignment.MiddleCenter, Dark);
    }

    static string[] Texts(string format)
    {
        var texts = new string[121];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }

    internal static RlColor Hex(int rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
