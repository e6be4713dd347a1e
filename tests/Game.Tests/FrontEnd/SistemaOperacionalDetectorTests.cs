/*
 * Checks that SistemaOperacionalDetector shows its panels only when the platform's description
 * contains \"Android\". A DescribedPlatform supplies the text, and the first frame run by Load
 * does the detection. The match is case-sensitive and may fall anywhere: \"Linux 6.8.0 Android\"
 * gives 0, \"android 14\" gives 1.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public class SistemaOperacionalDetectorTests
{
    // the system's description, sistemaOperacional, panels shown
    [Theory]
    [InlineData("Android 14 (Linux 6.1.25)", 0, true)]
    [InlineData("Linux 6.8.0 Android", 0, true)]
    [InlineData("iOS 17.2", 1, false)]
    [InlineData("iPadOS 17.2", 1, false)]
    [InlineData("Ubuntu 24.04.1 LTS", 1, false)]
    [InlineData("android 14", 1, false)]
    [InlineData("", 1, false)]
    public void The_panels_show_only_where_the_system_says_Android(string description, int expected, bool shown)
    {
        var rig = new FrontEndRig(new DescribedPlatform(description));
        SistemaOperacionalDetector detector = null!;
        var panels = new List<SceneObject>();
        rig.Load(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                var panel = s.Create("Painel" + i);
                // Each panel starts in the opposite state, so the detector has to act in both
                // cases to pass.
                panel.SetActive(!shown);
                panels.Add(panel);
            }
            detector = s.Create("Detector").AddComponent<SistemaOperacionalDetector>();
            detector.painelidentificador.AddRange(panels);
        });
        Assert.Equal(expected, detector.sistemaOperacional);
        Assert.All(panels, p => Assert.Equal(shown, p.ActiveSelf));
    }
}
