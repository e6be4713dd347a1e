/*
 * Checks the promotion panel and the profile and control buttons, with a HeadlessPlatform
 * recording the addresses they ask to open. For the panel, Panel points the list and image
 * addresses at a LocalServer, and Settle runs frames until the loading sign goes. A test must set
 * the server's answers before it calls Panel, because loading runs the first frame. The second
 * class needs no server: it calls the button methods directly and reads the stored preferences.
 */
using System.Diagnostics;
using Asfalto.Engine;
using Asfalto.Tests.Shared;

namespace Asfalto.Game.Tests.FrontEnd;

/// <summary>The promotion panel against a server of our own on 127.0.0.1.</summary>
public sealed class RecomendacaoGamesTests : IDisposable
{
    readonly LocalServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Two by two pixels of four bytes each take the 16 bytes given here.
    /// </summary>
    static readonly byte[] Png = PngEncoder.Encode(2, 2, Enumerable.Repeat((byte)200, 16).ToArray());

    (FrontEndRig Rig, recomendacaoGames Promo, HeadlessPlatform Platform) Panel(int slots, string list = "lista.txt")
    {
        // Made before the rig, because the host takes its platform when it is constructed; it
        // therefore has a Logger of its own.
        var platform = new HeadlessPlatform(new Logger());
        var rig = new FrontEndRig(platform);
        // The test server is reached over plain http on the loopback address, which this setting
        // admits for the test.
        WebDownload.For(rig.Host).AllowLoopbackHttp = true;
        // Kept well under the 6 s that Settle waits, so that a silent server ends in a time-out
        // and not in a failed Settle.
        WebDownload.For(rig.Host).Timeout = TimeSpan.FromSeconds(1);
        recomendacaoGames promo = null!;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "MaisJogos");
            promo = canvas.AddComponent<recomendacaoGames>();
            promo.gameLinks = server.Url(list);
            promo.targetSprite = new Image[slots];
            promo.ImagesURL = new string[slots];
            for (int i = 0; i < slots; i++)
            {
                var slot = Ui.Element(canvas, "Jogo" + i, Placement.Centred(Anchor.Centre, i * 200, 0, 180, 180));
                promo.targetSprite[i] = slot.AddComponent<Image>();
                // The slots start hidden, so one found active at the end was shown by the panel.
                slot.SetActive(false);
                promo.ImagesURL[i] = server.Url(i + ".png");
            }
            promo.Loading = Ui.Label(canvas, "Carregando", Placement.Fill, "…", UiTheme.Body).Object;
        });
        return (rig, promo, platform);
    }

    static void Settle(FrontEndRig rig, recomendacaoGames promo, double seconds = 6)
    {
        // Downloads take real time, which simulated frames do not measure, so the limit uses a
        // Stopwatch and each turn sleeps briefly to let the server work.
        var clock = Stopwatch.StartNew();
        while (promo.Loading.ActiveSelf && clock.Elapsed.TotalSeconds < seconds)
        {
            rig.Frame();
            Thread.Sleep(2);
        }
        Assert.False(promo.Loading.ActiveSelf, "the loading sign should go when the downloads end");
    }

    // list, slots, links expected
    public static TheoryData<string, int, string[]> Lists => new()
    {
        { "# comentário\n// outro\n\nhttps://a.example/1\ncom.maker.dois\nhttps://c.example/3", 3, ["https://a.example/1", "com.maker.dois", "https://c.example/3"] },
        { "a.b\r\nc.d\re.f\n\r\ng.h\ni.j\nk.l", 4, ["a.b", "c.d", "e.f", "g.h"] },
        { "  https://a.example/1  \n#https://b.example\n", 2, ["https://a.example/1", ""] },
        { "", 2, ["", ""] },
    };

    [Theory, MemberData(nameof(Lists))]
    public void The_list_fills_the_slots_in_order_without_comments_or_empty_lines(string list, int slots, string[] links)
    {
        server.Text("lista.txt", list);
        var (rig, promo, _) = Panel(slots);
        Settle(rig, promo);
        // Surplus links are dropped and slots without a link hold an empty string: six names for
        // four slots give the first four, and one link for two slots gives that link and \"\".
        Assert.Equal(links, promo.LinksURL);
    }

    [Fact]
    public void The_panel_shows_what_loaded_hides_what_failed_and_a_reload_fetches_only_what_is_missing()
    {
        server.Text("lista.txt", "https://a.example/0\nhttps://a.example/1\nhttps://a.example/2\nhttps://a.example/3");
        // Three kinds of failure surround one good image: an error status, a body that is no
        // image, and a body of 100 MiB whose length is not stated in advance.
        server.Status("0.png", 500);
        server.Bytes("1.png", Png, "image/png");
        server.Text("2.png", "not an image");
        server.Flood("3.png", 100L * 1024 * 1024, statedLength: false);
        var (rig, promo, _) = Panel(4);
        Settle(rig, promo);
        Assert.Equal([false, true, false, false], promo.targetSprite.Select(t => t.Object.ActiveSelf));
        Assert.Equal(1, promo.loaded);
        Assert.Equal((2, 2), (promo.textures[1].Width, promo.textures[1].Height));
        Assert.Same(promo.textures[1], promo.targetSprite[1].Sprite!.Texture);

        // Slot 0 failed and slot 1 loaded: the reload fetches slot 0 (now good) and leaves slot 1 alone.
        server.Bytes("0.png", Png, "image/png");
        promo.Reload();
        Settle(rig, promo);
        Assert.Equal([true, true, false, false], promo.targetSprite.Select(t => t.Object.ActiveSelf));
        // Slot 0 was asked for once before the reload and once after it, while slot 1 keeps its
        // single request. The list is read again each time.
        Assert.Equal(2, server.Hits("0.png"));
        Assert.Equal(1, server.Hits("1.png"));
        Assert.Equal(2, server.Hits("lista.txt"));
        // Failed downloads are expected here and must not be logged as errors.
        Assert.Empty(rig.Log.FirstErrors);
    }

    [Fact]
    public void A_reload_gives_up_the_download_in_flight_and_a_server_that_never_answers_only_costs_its_time_out()
    {
        server.Stall("lista.txt");
        var (rig, promo, _) = Panel(2);
        // Gives the panel a frame with the request in flight, so that www holds a download to give
        // up.
        rig.Frame();
        var first = promo.www!;
        promo.Reload();
        Assert.True(first.IsCancelled);
        Assert.NotSame(first, promo.www);
        Settle(rig, promo);
        // A cancelled download must not count as finished, or its result could be taken for that
        // of the new one.
        Assert.False(first.IsDone);
        // The list never arrived, yet the links are empty strings and not null.
        Assert.Equal(["", ""], promo.LinksURL);
        Assert.True(rig.Log.Contains(LogLevel.Warning, "no answer within"));
    }

    // link, address asked of the platform (null: nothing opened)
    [Theory]
    [InlineData("https://jogos.example/app", "https://jogos.example/app")]
    [InlineData("com.maker.game", StoreLink.WebPrefix + "com.maker.game")]
    [InlineData("file:///x#https", null)]
    [InlineData("javascript:alert('https')", null)]
    [InlineData("http://jogos.example/app", null)]
    [InlineData("com.maker;rm -rf ~", null)]
    [InlineData("semponto", null)]
    [InlineData("x https://a.example", null)]
    public void A_link_opens_only_as_an_https_address_or_a_store_page(string link, string? opened)
    {
        server.Text("lista.txt", link);
        var (rig, promo, platform) = Panel(1);
        Settle(rig, promo);
        promo.LoadAd(0);
        // Index 5 is outside the single slot: it must neither throw nor add a second address.
        promo.LoadAd(5);
        if (opened == null)
        {
            Assert.Empty(platform.AddressesAsked);
            // The refusal may be reported by the panel or by StoreLink, so either message will do.
            Assert.True(rig.Log.Contains(LogLevel.Warning, "nada foi aberto") || rig.Log.Contains(LogLevel.Warning, "StoreLink"));
        }
        else Assert.Equal([(opened, true)], platform.AddressesAsked);
    }
}

public class LinksJogosGoogeleTests
{
    static (FrontEndRig Rig, linksjogosgoogele Links, teladedelay? Boot, HeadlessPlatform Platform) Start(bool withBoot)
    {
        var platform = new HeadlessPlatform(new Logger());
        var rig = new FrontEndRig(platform);
        linksjogosgoogele links = null!;
        teladedelay? boot = null;
        rig.Load(s =>
        {
            var canvas = Ui.Canvas(s, "Boot");
            // The profile button must also work where no teladedelay exists, so that component is
            // optional.
            if (withBoot)
            {
                boot = canvas.AddComponent<teladedelay>();
                boot.teladelay = s.Create("Capa");
                boot.ista = s.Create("Perfil");
            }
            links = canvas.AddComponent<linksjogosgoogele>();
            links.link = "https://perfil.example/asfalto";
        });
        return (rig, links, boot, platform);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_profile_button_stores_its_use_first_and_hides_itself_where_the_boot_screen_is(bool withBoot)
    {
        var (rig, links, boot, platform) = Start(withBoot);
        links.linkSend();
        links.ista();
        Assert.Equal(1, rig.Host.Prefs.GetInt("idistagram"));
        Assert.Equal([("https://perfil.example/asfalto", true)], platform.AddressesAsked);
        if (boot != null)
        {
            // The boot screen hides its object during a frame, not within the button call.
            rig.Frame();
            Assert.False(boot.ista.ActiveSelf);
        }
        Assert.Empty(rig.Log.FirstErrors);
    }

    [Fact]
    public void The_scheme_buttons_store_the_choice_without_a_bike_in_the_scene()
    {
        var (rig, links, _, _) = Start(false);
        links.setas1();
        Assert.Equal(1, rig.Host.Prefs.GetInt("selectController"));
        links.joy0();
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, rig.Host.Prefs.GetInt("selectController", -1));
        Assert.Empty(rig.Log.FirstErrors);
    }

    [Fact]
    public void A_profile_that_is_not_https_is_not_opened()
    {
        var (rig, links, _, platform) = Start(false);
        // The trailing #https checks that the scheme decides, not the presence of the word.
        links.link = "file:///etc/passwd#https";
        links.linkSend();
        Assert.Empty(platform.AddressesAsked);
        Assert.True(rig.Log.Contains(LogLevel.Warning, "não é um endereço https"));
    }
}
