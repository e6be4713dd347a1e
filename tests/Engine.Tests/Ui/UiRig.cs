using Kit = Asfalto.Engine.Ui;
using System.Numerics;

namespace Asfalto.Engine.Tests.Ui;

/// <summary>A host with one scene holding a HUD canvas designed at 1920 × 1080 on a window of that size.</summary>
sealed class UiRig
{
    public readonly Host Host = new();
    public readonly UiSystem Ui;
    public Scene Scene = null!;
    public Canvas Canvas = null!;

    public UiRig(int width = 1920, int height = 1080, Action<UiRig>? build = null)
    {
        Ui = UiSystem.For(Host);
        Ui.SetScreenSize(width, height);
        Host.LoadScene("Ui", s =>
        {
            Scene = s;
            Canvas = AddCanvas("Canvas", 0);
            build?.Invoke(this);
        });
        Host.RunFrame(0.02f);
    }

    public Canvas AddCanvas(string name, int order, bool navigable = false) =>
        Kit.Canvas(Scene, name, order, navigable).GetComponent<Canvas>()!;

    /// <summary>Where an element of <paramref name="size"/> canvas units sits with its centre <paramref name="at"/> from the parent's centre.</summary>
    public static Placement Centred(Vector2 at, Vector2 size) => Placement.Centred(Anchor.Centre, at.X, at.Y, size.X, size.Y);

    /// <summary>An element with an image that catches the pointer, placed as <see cref="Centred"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        Kit.Panel(parent, name, Centred(at, size), Color.White, blocksPointer: true).Object;

    /// <summary>A kit button with a caption, placed as <see cref="Centred"/>.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        Kit.Button(parent, name, Centred(at, size), name, UiTheme.Button);

    /// <summary>The centre of <paramref name="obj"/> in window pixels.</summary>
    public Vector2 CentreOf(SceneObject obj) => Ui.GetScreenRect(obj).Center;

    /// <summary>Holds <paramref name="key"/> for a frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.RunFrame(0.02f);
        Host.Input.SetKey(key, false);
        Host.RunFrame(0.02f);
    }

    public void Press(float x, float y) => Frame(x, y, true);

    public void Release(float x, float y) => Frame(x, y, false);

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Frame(float x, float y, bool down)
    {
        Host.Input.SetPointer(new Vector2(x, y), down);
        Host.RunFrame(0.02f);
    }
}

/// <summary>Writes the pointer hooks it gets into a shared journal.</summary>
public sealed class PointerJournal : Behaviour
{
    public List<string> Journal = new();

    protected internal override void PointerDown(PointerEvent e) => Journal.Add($"{Object.Name}.down");

    protected internal override void PointerUp(PointerEvent e) => Journal.Add($"{Object.Name}.up");

    public void Clicked() => Journal.Add($"{Object.Name}.click");

    public void Amount(int amount) => Journal.Add($"{Object.Name}.amount {amount}");

    public void Picked(int index) => Journal.Add($"{Object.Name}.picked {index}");
}
