using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Boot", build position 3: the cover (the title on the night colour) for its first 1.99 s, then the boot
/// screen over the dusk skyline: the title, "Jogar" to the menu, a blinking hint and the profile button.
/// Esc or gamepad B asks "Sair do jogo?".
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The maker's social-network profile the profile button opens.</summary>
    public const string ProfileAddress = "https://perfil.asfalto.example/asfalto";

    static readonly Color Night = Color.FromHex("#15181D");

    public static void Build(Scene scene)
    {
        FrontEndLook.Scenery(scene);
        var canvas = Ui.Canvas(scene, "Boot", navigable: true);
        var boot = canvas.AddComponent<teladedelay>();

        Ui.Panel(canvas, "Fundo", Placement.Centred(Anchor.Centre, 0, 110, 1240, 640), UiTheme.Backing, 40);
        FrontEndLook.Logo(canvas, "Titulo", Placement.Centred(Anchor.TopCentre, 0, -260, 1400, 220), 200, TextAlignment.MiddleCenter);
        Texts.Bind(Ui.Label(canvas, "Subtitulo", Placement.Centred(Anchor.TopCentre, 0, -400, 1400, 50), "Entregas, manobras e a cidade inteira",
            UiTheme.Heading with { Bold = false, Size = 38 }), "boot.subtitulo");

        var play = Ui.Button(canvas, "Jogar", Placement.Centred(Anchor.Centre, 0, -40, 520, 110), "Jogar",
            UiTheme.Primary with { Text = UiTheme.Primary.Text with { Size = 44 } });
        Texts.Bind(play, "boot.jogar");
        play.OnClick.AddPersistentListener(boot, nameof(teladedelay.MENU));

        var hint = Texts.Bind(Ui.Label(canvas, "Dica", Placement.Centred(Anchor.Centre, 0, -140, 900, 40), "Enter ou A para começar", UiTheme.Caption with { Size = 28 }), "boot.dica");
        canvas.AddComponent<teladedelayY>().teladelay = hint.Object;

        // The profile button opens the profile and, once used, stays hidden ("idistagram").
        var links = canvas.AddComponent<linksjogosgoogele>();
        links.link = ProfileAddress;
        var profile = Texts.Bind(Ui.Button(canvas, "Perfil", Placement.At(Anchor.BottomLeft, 48, 170, 300, 80), "@ Perfil", UiTheme.Button), "boot.perfil");
        profile.OnClick.AddPersistentListener(links, nameof(linksjogosgoogele.linkSend));
        profile.OnClick.AddPersistentListener(links, nameof(linksjogosgoogele.ista));

        boot.teladelay = Cover(scene);
        boot.ista = profile.Object;
        FrontEndLook.QuitQuestion(scene, canvas.AddComponent<FecharJogo>());
    }

    static SceneObject Cover(Scene scene)
    {
        var cover = Ui.Canvas(scene, "Capa", sortingOrder: 50);
        Ui.Panel(cover, "Fundo", Placement.Fill, Night, blocksPointer: true);
        FrontEndLook.Logo(cover, "Titulo", Placement.Centred(Anchor.Centre, 0, 40, 1400, 240), 220, TextAlignment.MiddleCenter);
        Ui.Panel(cover, "Faixa", Placement.Centred(Anchor.Centre, 0, -110, 360, 10), FrontEndLook.RoadPaint, 5);
        Texts.Bind(Ui.Label(cover, "Carregando", Placement.Centred(Anchor.Centre, 0, -170, 800, 40), "Carregando…", UiTheme.Caption with { Size = 30 }), "boot.carregando");
        return cover;
    }
}
