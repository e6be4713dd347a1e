using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class UiAllocationTests
{
    /// <summary>A HUD-sized scene: 60 buttons with labels, a stick being dragged, a key-held pedal and an immediate-mode screen.</summary>
    [Fact]
    public void Steady_frames_of_pointer_drags_key_holds_and_the_immediate_pass_allocate_nothing()
    {
        FloatingJoystick stick = null!;
        var rig = new UiRig(1280, 720, r =>
        {
            for (int i = 0; i < 60; i++)
            {
                var b = UiRig.Element(r.Canvas.Object, "B" + i, new Vector2(-800 + (i % 10) * 160, 300 - (i / 10) * 100), new Vector2(150, 90));
                b.AddComponent<Button>();
                b.CreateChild("Label").AddComponent<TextLabel>().Text = "Botão " + i;
            }
            var area = UiRig.Element(r.Canvas.Object, "Stick", new Vector2(-700, -400), new Vector2(500, 250));
            stick = area.AddComponent<FloatingJoystick>();
            var pedal = UiRig.Element(r.Canvas.Object, "Pedal", new Vector2(800, -400), new Vector2(160, 160));
            pedal.AddComponent<Button>();
            pedal.AddComponent<KeyButtonBinding>().Key = Key.W;
            r.Scene.Create("Screen").AddComponent<TwoButtonScreen>();
        });
        var centre = rig.Ui.GetScreenRect(stick.Object).Center;
        rig.Host.Input.SetKey(Key.W, true);
        rig.Frame(centre.X, centre.Y, true);

        void Drag(int frames)
        {
            for (int i = 0; i < frames; i++) rig.Frame(centre.X + (i % 40) - 20, centre.Y + (i % 30) - 15, true);
        }
        Drag(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drag(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(stick.IsHeld);
        Assert.Equal(0, allocated);
    }
}
