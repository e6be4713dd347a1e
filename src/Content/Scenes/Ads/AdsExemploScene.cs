using Ads;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>"AdsExemplo": the ad layer's test screen, an otherwise empty scene holding its "AdsExampleManager".</summary>
public static class AdsExemploScene
{
    public const string Name = "AdsExemplo";

    public static void Build(Scene scene)
    {
        AdsSettingsAsset.Register(scene.Host);
        scene.Create("AdsExample").AddComponent<AdsExampleManager>();
    }
}
