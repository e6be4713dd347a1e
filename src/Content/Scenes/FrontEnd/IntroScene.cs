using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Intro", build position 0: the intro video from the streaming-assets folder, its title card showing the
/// game's name, then "Boot". Any key, click or gamepad button skips it; a video that cannot be played hands
/// over at once.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    /// <summary>The scene the intro hands over to.</summary>
    public const string Next = "Boot";

    public static void Build(Scene scene)
    {
        RenderWorld.For(scene.Host).Sky = new SkyMaterial("Noite", Color.FromHex("#0E1220"), Color.FromHex("#1F2B4D"), Color.FromHex("#0E1220"));

        var video = scene.Create("Video");
        var player = video.AddComponent<VideoPlayer>();
        player.PlayOnAwake = true;
        player.TitleCard = "ASFALTO";
        var intro = video.AddComponent<PlayVideoAndChangeScene>();
        intro.videoPlayer = player;
        intro.nextSceneName = Next;
        video.AddComponent<PularVideo>().videoPlayer = player;

        var canvas = Ui.Canvas(scene, "Aviso", sortingOrder: 10);
        Ui.Label(canvas, "Pular", Placement.At(Anchor.BottomRight, -48, 40, 700, 40), "Qualquer tecla para pular",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleRight });
    }
}
