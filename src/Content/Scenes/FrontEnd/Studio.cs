using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// What the front-end screens share: a 3D stage behind the UI (sky, a warm key light, a round floor and a camera
/// framing a model at the origin to the left of centre), and the screen itself: a navigable canvas with a screen
/// stack whose Back on the bottom screen returns to the menu, the title, and the column of actions on the right.
/// The arrows that page a list belong to the screen's behaviour; the pointer-only paging buttons sit on a canvas
/// of their own that takes no focus, and the column holds every focusable widget one above another, so the focus
/// keys never meet a widget to the left or right.
/// </summary>
internal static class Studio
{
    public static readonly Color Floor = Color.FromHex("#3B3F45");
    public static readonly Color Kerb = Color.FromHex("#C9C2B3");

    /// <summary>The stage, the camera <paramref name="distance"/> metres from a model <paramref name="height"/> tall at the origin.</summary>
    public static void Stage(Scene scene, float height, float distance)
    {
        var world = RenderWorld.For(scene.Host);
        world.Sky = new SkyMaterial("Estudio", Color.FromHex("#2A3B52"), Color.FromHex("#E8C07A"), Color.FromHex("#3B3F45"));
        world.Fog.StartDistance = 60f;
        var sun = scene.Create("Luz");
        sun.Transform.Rotation = Angles.R(38f, -40f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.1f;
        light.Shadows = ShadowMode.Soft;

        var floor = scene.Create("Piso");
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.05f, 0f), 2.4f, 0.1f, 40, Floor);
        b.AddCylinder(new Vector3(0f, -0.06f, 0f), 2.55f, 0.08f, 40, Kerb);
        b.AddCylinder(new Vector3(0f, -0.2f, 0f), 30f, 0.1f, 24, Color.FromHex("#55585E"));
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Piso");
        r.SharedMaterial = new Material("Piso", Color.White) { Smoothness = 0.3f };
        r.IsStatic = true;

        var cam = scene.Create("Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClip = 200f;
        cam.AddComponent<AudioListener>();
        // The model sits left of centre, clear of the column of actions on the right.
        var target = new Vector3(0.42f * distance * 0.5f, height * 0.5f, 0f);
        cam.Transform.Position = new Vector3(target.X, height * 0.5f + distance * 0.28f, -distance);
        cam.Transform.LookAt(target);
    }

    /// <summary>The screen's canvas and stack; Back (Esc, gamepad B) on the bottom screen loads the menu.</summary>
    public static (SceneObject Canvas, ScreenStack Stack) Screen(Scene scene, string name)
    {
        var canvas = Ui.Canvas(scene, name, navigable: true);
        var stack = Ui.ScreenStack(canvas);
        var menu = canvas.AddComponent<VoltarAoMenu>();
        stack.OnBackAtBottom.AddPersistentListener(menu, nameof(VoltarAoMenu.Voltar));
        return (canvas, stack);
    }

    /// <summary>The menu-loading behaviour of the screen's canvas.</summary>
    public static VoltarAoMenu Menu(SceneObject canvas) => canvas.GetComponent<VoltarAoMenu>()!;

    public static void Title(SceneObject screen, string title, string subtitle)
    {
        var band = Ui.Panel(screen, "Cabecalho", Placement.At(Anchor.TopLeft, 60f, -50f, 900f, 150f), UiTheme.Backing, 24f).Object;
        Ui.Label(band, "Titulo", Placement.At(Anchor.TopLeft, 36f, -18f, 840f, 72f), title, UiTheme.Title with { Alignment = TextAlignment.MiddleLeft });
        Ui.Label(band, "Subtitulo", Placement.At(Anchor.TopLeft, 36f, -92f, 840f, 40f), subtitle, UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });
    }

    /// <summary>The column of actions on the right: a panel; place rows in it with <see cref="Row"/>.</summary>
    public static SceneObject Column(SceneObject screen) =>
        Ui.Panel(screen, "Acoes", Placement.At(Anchor.TopRight, -60f, -50f, 560f, 980f), UiTheme.Panel, 28f, blocksPointer: true).Object;

    /// <summary>Row <paramref name="i"/> of a column, from the top.</summary>
    public static Placement Row(int i, float height = 84f, float top = 150f, float gap = 18f) =>
        Placement.At(Anchor.TopCentre, 0f, -top - i * (height + gap), 480f, height);

    public static Button Action(SceneObject column, string name, int row, string caption, bool primary = false) =>
        Ui.Button(column, name, Row(row), caption, primary ? UiTheme.Primary : UiTheme.Button);

    /// <summary>The pointer-only canvas for the paging arrows (no focus).</summary>
    public static SceneObject Arrows(Scene scene) => Ui.Canvas(scene, "Setas", sortingOrder: 5);

    /// <summary>A paging arrow either side of the model; the gamepad's shoulder (or d-pad) presses it.</summary>
    public static Button Arrow(SceneObject canvas, string name, bool right, Key pad)
    {
        var button = Ui.IconButton(canvas, name, Placement.Centred(Anchor.MiddleLeft, right ? 1180f : 140f, -40f, 120f, 120f), right ? "→" : "←", 64f,
            UiTheme.Button with { CornerRadius = 60f });
        button.Object.AddComponent<KeyButtonBinding>().Key = pad;
        return button;
    }

    /// <summary>A caption line in a column.</summary>
    public static TextLabel Line(SceneObject column, string name, float top, string text, in TextStyle style, float height = 50f) =>
        Ui.Label(column, name, Placement.At(Anchor.TopCentre, 0f, -top, 480f, height), text, style);

    /// <summary>The wallet of the screen: a panel at the top of the column showing the cash (and the diamonds).</summary>
    public static CarteiraDinheiro Wallet(SceneObject column, bool diamonds)
    {
        var panel = Ui.Panel(column, "Carteira", Placement.At(Anchor.TopCentre, 0f, -30f, 480f, diamonds ? 100f : 80f), UiTheme.Backing, 18f).Object;
        var cash = Ui.Label(panel, "Dinheiro", Placement.At(Anchor.TopLeft, 20f, -8f, 440f, 56f), FormatoReal.Formatar(0),
            new TextStyle(44f, true, Color.FromHex("#8BC34A"), TextAlignment.MiddleLeft));
        var wallet = panel.AddComponent<CarteiraDinheiro>();
        wallet.dinheirotxt = cash;
        if (diamonds)
        {
            var d = Ui.Label(panel, "Diamantes", Placement.At(Anchor.TopLeft, 20f, -62f, 440f, 32f), "0 diamantes", UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });
            panel.AddComponent<RotuloDiamantes>().texto = d;
        }
        return wallet;
    }
}
