/*
 * Checks that clicks flip a toggle, switch its checkmark image on and off and report each new
 * state to a listener.
 */
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_the_toggle_shows_its_checkmark_and_reports_the_state()
    {
        Toggle toggle = null!;
        var seen = new List<bool>();
        var rig = new UiRig(build: r =>
        {
            var obj = UiRig.Element(r.Canvas.Object, "Som", Vector2.Zero, new Vector2(80, 80));
            toggle = obj.AddComponent<Toggle>();
            toggle.Checkmark = UiRig.Element(obj, "Check", Vector2.Zero, new Vector2(50, 50)).GetComponent<Image>();
            // Turns the toggle off and hides the checkmark before the listener is added, so the
            // list holds just the two clicks' reports, true and then false.
            toggle.SetIsOnWithoutNotify(false);
            toggle.OnValueChanged.AddListener(seen.Add);
        });
        Assert.False(toggle.Checkmark!.Enabled);

        rig.Click(960, 540);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        // The checkmark is a child graphic: a press on it still reaches the toggle.
        rig.Click(960, 540);

        Assert.Equal([true, false], seen);
        Assert.False(toggle.Checkmark.Enabled);
    }
}
