using Asfalto.Tests.Shared;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.FrontEnd;

// Front-end screens left alone (the intro's video playing, the boot screen after its cover, the menu with its
// frame-rate read-out, the settings screen) allocate nothing per frame, UI events and focus included.
public class IdleScreenAllocationTests(ITestOutputHelper output)
{
    // scene, seconds before measuring
    [Theory]
    [InlineData(IntroScene.Name, 0.5)]
    [InlineData(BootScene.Name, 2.5)]
    [InlineData(MenuScene.Name, 1.0)]
    [InlineData(ConfiguracoesScene.Name, 1.0)]
    public void An_idle_screen_allocates_nothing_per_frame(string scene, double warmup)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory());
        string dir = Path.Combine(Path.GetTempPath(), "asfalto-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A long intro, so the measured frames all play it.
            byte[] mvhd = new byte[108];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(mvhd, 108);
            "mvhd"u8.CopyTo(mvhd.AsSpan(4));
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), 1);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(24), 60);
            File.WriteAllBytes(Path.Combine(dir, "nome_do_video.mp4"), [0, 0, 0, 8, .. "ftyp"u8, 0, 0, 0, 116, .. "moov"u8, .. mvhd]);
            StreamingAssets.For(host).Folder = dir;
            UiSystem.For(host).SetScreenSize(1280, 720);
            host.InputSource = ScriptedInput.Parse("""{"events": [{"t": 0.1, "pointer": "up", "x": 1100, "y": 600}]}""");
            Assert.True(host.LoadSceneNow(scene));
            for (int i = 0; i < (int)(warmup * 60); i++) host.RunFrame(1f / 60f);

            const int frames = 300;
            long bytes = AllocationMeter.Steady(() =>
            {
                for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
            });
            output.WriteLine($"{scene}: {bytes} bytes over {frames} idle frames");
            Assert.Equal(scene, host.ActiveScene.Name);
            Assert.Equal(0, bytes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
