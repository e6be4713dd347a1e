using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The ad glue of a scene that shows adverts: the settings asset and the scene's "AdsManager" (no ad buttons of its own).</summary>
public static class AdsRig
{
    public static AdsManager Build(Scene scene)
    {
        AdsSettingsAsset.Register(scene.Host);
        return scene.Create("AdsManager").AddComponent<AdsManager>();
    }
}
