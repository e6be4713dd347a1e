/*
 * Checks that a registered asset is built by its factory on first load, and that the same instance
 * is returned after a change of scene.
 */
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class DataAssetTests
{
    sealed class Settings { }

    [Fact]
    public void A_data_asset_is_made_once_on_first_load_and_lives_across_scene_loads()
    {
        var host = new Host(buildList: new BuildList().Add("A", _ => { }).Add("B", _ => { }));
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        int made = 0;
        host.Assets.Register("AdsSettings", () => { made++; return new Settings(); });
        host.LoadSceneNow("A");

        var first = host.Assets.Load<Settings>("AdsSettings");
        host.LoadSceneNow("B");
        var second = host.Assets.Load<Settings>("AdsSettings");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, made);
        // Both failures return null instead of throwing: an unknown name, and a known name asked
        // for as the wrong type. Each logs one warning, which makes the two counted below.
        Assert.Null(host.Assets.Load<Settings>("Missing"));
        Assert.Null(host.Assets.Load<string>("AdsSettings"));
        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
        Assert.True(sink.Contains(LogLevel.Warning, "\"Missing\" was not found"));
    }
}
