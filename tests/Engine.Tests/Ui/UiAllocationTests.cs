using Asfalto.Tests.Shared;
using Kit = Asfalto.Engine.Ui;
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

public class UiAllocationTests
{
    /// <summary>A HUD-sized scene (60 kit buttons, a stick being dragged, a key-held pedal, an immediate-mode screen) under a navigable scrolling grid whose focus a held arrow moves.</summary>
    [Fact]
    public void Steady_frames_of_pointer_drags_key_holds_and_the_immediate_pass_allocate_nothing()
    {
        FloatingJoystick stick = null!;
        var rig = new UiRig(1280, 720, r =>
        {
            for (int i = 0; i < 60; i++)
                UiRig.Button(r.Canvas.Object, "Botão " + i, new Vector2(-800 + (i % 10) * 160, 300 - (i / 10) * 100), new Vector2(150, 90));
            var area = UiRig.Element(r.Canvas.Object, "Stick", new Vector2(-700, -400), new Vector2(500, 250));
            stick = area.AddComponent<FloatingJoystick>();
            var pedal = UiRig.Button(r.Canvas.Object, "Pedal", new Vector2(800, -400), new Vector2(160, 160));
            pedal.Object.AddComponent<KeyButtonBinding>().Key = Key.W;
            r.Scene.Create("Screen").AddComponent<TwoButtonScreen>();
            // A navigable screen above: a scrolling grid whose focus the held down arrow keeps moving (and scrolling).
            var screen = r.AddCanvas("Menu", 5, navigable: true).Object;
            var grid = Kit.ScrollList(screen, "Grade", Placement.At(Anchor.TopRight, -40, -40, 500, 400), 2, new Vector2(0, 90), Color.Black);
            for (int i = 0; i < 40; i++) Kit.Button(Kit.ListItem(grid, "Item" + i), "Botao", Placement.Fill, "Item " + i, UiTheme.Button);
        });
        var centre = rig.Ui.GetScreenRect(stick.Object).Center;
        rig.Host.Input.SetKey(Key.W, true);
        rig.Host.Input.SetKey(Key.DownArrow, true);
        rig.Frame(centre.X, centre.Y, true);

        void Drag(int frames)
        {
            for (int i = 0; i < frames; i++) rig.Frame(centre.X + (i % 40) - 20, centre.Y + (i % 30) - 15, true);
        }
        Drag(50);
        long allocated = AllocationMeter.Steady(() => Drag(500));

        Assert.True(stick.IsHeld);
        Assert.StartsWith("Item", rig.Ui.Focused!.Object.Transform.Parent!.Object.Name);
        Assert.Equal(0, allocated);
    }
}
