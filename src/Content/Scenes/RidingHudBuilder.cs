using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The riding HUD, kept up to date by <see cref="RidingHud"/> (speed in km/h and gear).
/// Bottom left: the floating joystick (the `joy` objects) or the steering arrows (their arrow graphics are the
/// `setas` objects; the buttons themselves stay live in both schemes so that A/D and the arrow keys steer in
/// both). Bottom right: throttle, brake, wheelie (arrow scheme) and rear lift (joystick scheme). Bottom centre:
/// the speed, large, with the gear beside it. Top right: the two scheme buttons, the camera button and the
/// dismount control. Keys hold the buttons exactly as a finger would.
/// </summary>
public static class RidingHudBuilder
{
    static readonly Color Backing = new(0.07f, 0.08f, 0.1f, 0.55f);
    static readonly Color Ink = Color.FromHex("#F2F2EE");
    static readonly Color Accent = Color.FromHex("#F2C230");

    /// <summary>Builds the HUD for <paramref name="bike"/> and wires its buttons into the bike's input behaviours.</summary>
    public static RidingHud Build(Scene scene, Bike bike, RidingRig rig)
    {
        var root = scene.Create("HUD");
        root.AddComponent<Canvas>().SortingOrder = 10;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var moba = bike.Input;

        // Bottom left, arrow scheme: the steering buttons; their arrows show only in that scheme.
        var left = HoldButton(root, "Esquerda", new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(220f, 170f), -1, "←", Key.A, Key.LeftArrow, out var leftArrow);
        var right = HoldButton(root, "Direita", new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(420f, 170f), 1, "→", Key.D, Key.RightArrow, out var rightArrow);

        // Bottom left, joystick scheme: the touch area of the floating stick, above the arrows so that it takes the touches.
        var stickArea = Element(root, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(760f, 560f), new Vector2(0f, 0f));
        stickArea.AddComponent<Image>().Color = Color.Clear;
        var ring = Element(stickArea, "Fundo", Vector2.Zero, Vector2.Zero, new Vector2(260f, 260f), new Vector2(0.5f, 0.5f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Color = Backing;
        ringImage.CornerRadius = 130f;
        ringImage.RaycastTarget = false;
        var knob = Element(ring, "Manete", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Color = new Color(0.95f, 0.95f, 0.93f, 0.85f);
        knobImage.CornerRadius = 55f;
        knobImage.RaycastTarget = false;
        var stick = stickArea.AddComponent<FloatingJoystick>();
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        stick.HideAtRest = false;
        stick.DeadZone = 0.08f;
        ring.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f));

        // Bottom right: throttle, brake and the two wheel-lift buttons.
        var throttle = HoldButton(root, "Acelerar", new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-150f, 330f), 1, "▲", Key.W, Key.UpArrow, out _);
        var brake = HoldButton(root, "Freio", new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-150f, 130f), -1, "▼", Key.S, Key.DownArrow, out _);
        var wheelie = HoldButton(root, "Empinar", new Vector2(1f, 0f), new Vector2(150f, 150f), new Vector2(-345f, 140f), 1, "EMPINAR", Key.Space, Key.None, out _);
        var rearLift = HoldButton(root, "LevantarTraseira", new Vector2(1f, 0f), new Vector2(150f, 150f), new Vector2(-345f, 320f), 1, "TRASEIRA", Key.LeftShift, Key.RightShift, out _);

        moba.joystick = stick;
        moba.forward = throttle;
        moba.backward = brake;
        moba.left = left;
        moba.right = right;
        moba.wheelie = wheelie;
        moba.wheelierear = rearLift;
        moba.joy.Add(stickArea);
        moba.joy.Add(rearLift.Object);
        moba.setas.Add(leftArrow);
        moba.setas.Add(rightArrow);
        moba.setas.Add(wheelie.Object);
        var buttons = bike.Buttons;
        buttons.forward = throttle;
        buttons.backward = brake;
        buttons.left = left;
        buttons.right = right;
        buttons.wheelie = wheelie;

        // Bottom centre: speed and gear.
        var dial = Element(root, "Velocimetro", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(330f, 150f), new Vector2(0.5f, 0f));
        dial.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 30f);
        var dialImage = dial.AddComponent<Image>();
        dialImage.Color = Backing;
        dialImage.CornerRadius = 24f;
        dialImage.RaycastTarget = false;
        var speed = Label(dial, "Velocidade", new Vector2(-40f, 12f), new Vector2(220f, 110f), "0", 96f, bold: true, Ink);
        Label(dial, "Unidade", new Vector2(-40f, -52f), new Vector2(200f, 34f), "km/h", 26f, bold: false, Ink);
        var gear = Label(dial, "Marcha", new Vector2(110f, 0f), new Vector2(100f, 90f), "N", 56f, bold: true, Accent);

        // Top right: control scheme, camera view and the dismount control.
        var joyButton = ClickButton(root, "BotaoJoystick", new Vector2(-560f, -70f), "Joystick");
        joyButton.OnClick.AddPersistentListener(moba, nameof(MobaController.joy0));
        var arrowsButton = ClickButton(root, "BotaoSetas", new Vector2(-380f, -70f), "Setas");
        arrowsButton.OnClick.AddPersistentListener(moba, nameof(MobaController.setas1));
        var cameraButton = ClickButton(root, "BotaoCamera", new Vector2(-200f, -70f), "Câmera (C)");
        cameraButton.OnClick.AddPersistentListener(rig.ViewCycler, nameof(trocacan.toggleCam));
        cameraButton.Object.AddComponent<KeyButtonBinding>().Key = Key.C;
        var dismount = ClickButton(root, "BotaoSair", new Vector2(-200f, -180f), "Sair / Subir");
        var status = bike.Status;
        dismount.OnClick.AddListener(() => status.onBike = !status.onBike);
        bike.Controller.ativaoudesativasair = dismount.Object;

        var hud = root.AddComponent<RidingHud>();
        hud.speed = speed;
        hud.gear = gear;
        hud.moto = bike.Controller;
        return hud;
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 anchorMax, Vector2 size, Vector2 pivot)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchorMax);
        rt.SizeDelta = size;
        rt.Pivot = pivot;
        return o;
    }

    static TextLabel Label(SceneObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize, bool bold, Color color)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, new Vector2(0.5f, 0.5f));
        o.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color;
        return label;
    }

    // A button held by a finger or by its keys; its face shows the symbol. The face is returned on its own so
    // that a scheme can hide it while the button stays live.
    static MobileButtonHandler HoldButton(SceneObject root, string name, Vector2 anchor, Vector2 size, Vector2 at, int direction,
                                          string symbol, Key key, Key otherKey, out SceneObject face)
    {
        var o = Element(root, name, anchor, anchor, size, new Vector2(0.5f, 0.5f));
        o.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var hit = o.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = o.AddComponent<Button>();
        face = Element(o, "Face", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, new Vector2(0.5f, 0.5f));
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = Backing;
        faceImage.CornerRadius = size.X * 0.5f;
        faceImage.RaycastTarget = false;
        button.TargetGraphic = faceImage;
        button.NormalColor = Color.White;
        button.PressedColor = new Color(1.6f, 1.5f, 0.6f, 1.6f);
        Label(face, "Simbolo", Vector2.Zero, size, symbol, symbol.Length > 2 ? 24f : 56f, bold: true, Ink);
        var handler = o.AddComponent<MobileButtonHandler>();
        handler.direction = direction;
        o.AddComponent<KeyButtonBinding>().Key = key;
        if (otherKey != Key.None) o.AddComponent<KeyButtonBinding>().Key = otherKey;
        return handler;
    }

    static Button ClickButton(SceneObject root, string name, Vector2 at, string text)
    {
        var o = Element(root, name, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(170f, 80f), new Vector2(0.5f, 0.5f));
        o.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Color = Backing;
        image.CornerRadius = 18f;
        var button = o.AddComponent<Button>();
        Label(o, "Texto", Vector2.Zero, new Vector2(170f, 80f), text, 24f, bold: true, Ink);
        return button;
    }
}
