using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class SliderTests
{
    // A 1000 × 40 slider centred on 1920 × 1080: it spans x 460..1460.
    static (UiRig rig, Slider slider, List<float> seen) Volume(float min, float max, bool whole)
    {
        Slider slider = null!;
        var seen = new List<float>();
        var rig = new UiRig(build: r =>
        {
            slider = UiRig.Element(r.Canvas.Object, "Volume", Vector2.Zero, new Vector2(1000, 40)).AddComponent<Slider>();
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.WholeNumbers = whole;
            slider.OnValueChanged.AddListener(seen.Add);
        });
        return (rig, slider, seen);
    }

    // range, whole numbers, press x, drag x (pixels), value after the drag
    [Theory]
    [InlineData(0f, 1f, false, 960f, 710f, 0.25f)]
    [InlineData(0f, 1f, false, 960f, 100f, 0f)]       // dragged past the left end
    [InlineData(0f, 10f, true, 960f, 1290f, 8f)]      // 8.3 rounds to 8
    [InlineData(-1f, 1f, false, 1459f, 1900f, 1f)]    // pressed at the right end, dragged beyond it
    public void Pressing_and_dragging_sets_the_value_from_the_pointer(float min, float max, bool whole, float pressX, float dragX, float expected)
    {
        var (rig, slider, seen) = Volume(min, max, whole);
        rig.Press(pressX, 540);
        rig.Frame(dragX, 540, true);
        rig.Release(dragX, 540);
        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, seen[^1], 4);
    }

    [Fact]
    public void A_set_value_is_clamped_and_nan_reads_as_the_minimum()
    {
        var (_, slider, seen) = Volume(0f, 1f, false);
        slider.Value = 3f;
        slider.Value = float.NaN;
        Assert.Equal([1f, 0f], seen);
    }
}
