using Ads;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// "AdsExemplo": the ad layer's test screen, holding its "AdsExampleManager"; Esc or the gamepad's B go back to
/// the menu.
/// </summary>
public static class AdsExemploScene
{
    public const string Name = "AdsExemplo";

    public static void Build(Scene scene)
    {
        AdsSettingsAsset.Register(scene.Host);
        scene.Create("AdsExample").AddComponent<AdsExampleManager>();

        var canvas = Ui.Canvas(scene, "Voltar", navigable: true);
        var voltar = canvas.AddComponent<VoltarAoMenu>();
        var stack = Ui.ScreenStack(canvas);
        Ui.Screen(stack, "Anuncios");
        stack.OnBackAtBottom.AddPersistentListener(voltar, nameof(VoltarAoMenu.Voltar));
    }
}
