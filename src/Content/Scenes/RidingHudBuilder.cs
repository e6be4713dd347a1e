using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The riding HUD, kept up to date by <see cref="RidingHud"/> (speed in km/h and gear).
/// Bottom left: the floating joystick (the `joy` objects) or the steering arrows (their arrow faces are the
/// `setas` objects; the buttons themselves stay live in both schemes so that A/D and the arrow keys steer in
/// both). Bottom right: throttle, brake, wheelie (arrow scheme) and rear lift (joystick scheme). Bottom centre:
/// the speed, large, with the gear beside it. Above the pedals: headlight, turn signal and horn. Left, above the
/// stick: the five stunt buttons (<see cref="StuntButtonsBuilder"/>). Top right: the two scheme buttons, the camera
/// button and the dismount control. Keys hold the buttons exactly as a finger would, and a held button lights up either way.
/// The canvas is not navigable: the arrows, Space and Enter belong to the bike.
/// </summary>
public static class RidingHudBuilder
{
    // Every button of the riding HUD is held by the keys and gamepad buttons of its named action (the player's
    // bindings), so it lights up; the same actions feed the bike's RidingKeys, which ride alike in both schemes.
    static readonly Color SpeedPanel = UiTheme.Backing with { A = 0.9f };

    /// <summary>Builds the HUD for <paramref name="bike"/> and wires its buttons into the bike's input behaviours.</summary>
    public static RidingHud Build(Scene scene, Bike bike, RidingRig rig)
    {
        var root = Ui.Canvas(scene, "HUD", sortingOrder: 10);
        var moba = bike.Input;

        // Bottom left, arrow scheme: the steering buttons; their arrows show only in that scheme.
        var left = HoldButton(root, "Esquerda", Anchor.BottomLeft, 150f, new Vector2(220f, 170f), -1, "←", null, ActionBindings.Esquerda, out var leftArrow);
        var right = HoldButton(root, "Direita", Anchor.BottomLeft, 150f, new Vector2(420f, 170f), 1, "→", null, ActionBindings.Direita, out var rightArrow);

        // Bottom left, joystick scheme: the touch area of the floating stick, above the arrows so that it takes the touches.
        var stick = Joystick(root);

        // Bottom right: throttle, brake and the two wheel-lift buttons.
        var throttle = HoldButton(root, "Acelerar", Anchor.BottomRight, 170f, new Vector2(-150f, 330f), 1, "▲", null, ActionBindings.Acelerar, out _);
        var brake = HoldButton(root, "Freio", Anchor.BottomRight, 170f, new Vector2(-150f, 130f), -1, "▼", null, ActionBindings.Frear, out _);
        var wheelie = HoldButton(root, "Empinar", Anchor.BottomRight, 150f, new Vector2(-345f, 140f), 1, "EMPINAR", "hud.empinar", ActionBindings.Empinar, out _);
        var rearLift = HoldButton(root, "LevantarTraseira", Anchor.BottomRight, 150f, new Vector2(-345f, 320f), 1, "TRASEIRA", "hud.traseira", ActionBindings.LevantarTraseira, out _);

        moba.joystick = stick;
        moba.forward = throttle;
        moba.backward = brake;
        moba.left = left;
        moba.right = right;
        moba.wheelie = wheelie;
        moba.wheelierear = rearLift;
        moba.joy.Add(stick.Object);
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
        // Opaque enough that lane lines and scenery behind it never compete with the figures.
        var dial = Ui.Panel(root, "Velocimetro", Placement.At(Anchor.BottomCentre, 0f, 30f, 330f, 150f), SpeedPanel, 24f).Object;
        var speed = Ui.Label(dial, "Velocidade", Placement.Centred(Anchor.Centre, -40f, 12f, 220f, 110f), "0", new TextStyle(96f, true, UiTheme.Ink));
        Texts.Bind(Ui.Label(dial, "Unidade", Placement.Centred(Anchor.Centre, -40f, -52f, 200f, 34f), "km/h", new TextStyle(26f, false, UiTheme.Ink)), "hud.kmh");
        var gear = Ui.Label(dial, "Marcha", Placement.Centred(Anchor.Centre, 110f, 0f, 100f, 90f), "N", new TextStyle(56f, true, UiTheme.Accent));

        // Top right: control scheme, camera view and the dismount control.
        var joyButton = TopButton(root, "BotaoJoystick", new Vector2(-560f, -70f), "Joystick", "hud.joystick");
        joyButton.OnClick.AddPersistentListener(moba, nameof(MobaController.joy0));
        var arrowsButton = TopButton(root, "BotaoSetas", new Vector2(-380f, -70f), "Setas", "hud.setas");
        arrowsButton.OnClick.AddPersistentListener(moba, nameof(MobaController.setas1));
        var cameraButton = Ui.Button(root, "BotaoCamera", Placement.Centred(Anchor.TopRight, -200f, -70f, 170f, 80f), "Câmera (C)", UiTheme.Hud);
        KeyCaptions.Write(cameraButton, ActionBindings.Camera, "Câmera ({0})", "hud.camera");
        cameraButton.OnClick.AddPersistentListener(rig.ViewCycler, nameof(trocacan.toggleCam));
        KeyButtonBinding.AddForAction(cameraButton.Object, ActionBindings.Camera);
        var dismount = TopButton(root, "BotaoSair", new Vector2(-200f, -180f), "Sair / Subir", "hud.sair");
        KeyButtonBinding.AddForAction(dismount.Object, ActionBindings.EntrarSair);
        dismount.OnClick.AddPersistentListener(bike.Status, nameof(MotoStatus.SairOuSubir));
        bike.Controller.ativaoudesativasair = dismount.Object;

        // Centre, shown after a few seconds of trying to move without moving: put the bike back on the line.
        var recovery = bike.Body.GetComponent<BikeRecovery>()!;
        var recover = Ui.Button(root, "BotaoRecolocar", Placement.Centred(Anchor.Centre, 0f, 160f, 460f, 96f), "Recolocar moto (Backspace)", UiTheme.Hud);
        recover.OnClick.AddPersistentListener(recovery, nameof(BikeRecovery.Recolocar));
        KeyCaptions.Write(recover, ActionBindings.Recuperar, "Recolocar moto ({0})");
        recovery.button = recover.Object;

        // Right, above the pedals: headlight, turn signal and the horn, which sounds while it is held.
        if (bike.Feedback is { } feedback) FeedbackButtons(root, feedback);

        // Left, above the stick: the five stunt buttons, each showing one of the rider's stunt poses.
        StuntButtonsBuilder.Build(scene, root, RiderRig.StuntLists(bike.Body));

        var hud = root.AddComponent<RidingHud>();
        hud.speed = speed;
        hud.gear = gear;
        hud.moto = bike.Controller;
        return hud;
    }

    static FloatingJoystick Joystick(SceneObject root)
    {
        var area = Ui.Element(root, "Joystick", Placement.At(Anchor.BottomLeft, 0f, 0f, 760f, 560f));
        area.AddComponent<Image>().Color = Color.Clear;
        var ring = Ui.Panel(area, "Fundo", Placement.Centred(new Vector2(0.5f, 0.45f), 0f, 0f, 260f, 260f), UiTheme.Backing, 130f);
        var knob = Ui.Panel(ring.Object, "Manete", Placement.Centred(Anchor.Centre, 0f, 0f, 110f, 110f), new Color(0.95f, 0.95f, 0.93f, 0.85f), 55f);
        var stick = area.AddComponent<FloatingJoystick>();
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        stick.HideAtRest = false;
        stick.DeadZone = 0.08f;
        return stick;
    }

    // A round button held by a finger or by its keys; its face shows the symbol. The face is returned on its own so
    // that a scheme can hide it while the button stays live.
    static MobileButtonHandler HoldButton(SceneObject root, string name, Vector2 anchor, float size, Vector2 at, int direction,
                                          string symbol, string? textKey, string action, out SceneObject face)
    {
        var style = UiTheme.Hud with { CornerRadius = size * 0.5f };
        var button = Ui.IconButton(root, name, Placement.Centred(anchor, at.X, at.Y, size, size), symbol, symbol.Length > 2 ? 24f : 56f, style);
        face = button.TargetGraphic!.Object;
        if (textKey != null) Texts.Bind(face.Transform.Find("Simbolo")!.Object.GetComponent<TextLabel>()!, textKey);
        var o = button.Object;
        var handler = o.AddComponent<MobileButtonHandler>();
        handler.direction = direction;
        KeyButtonBinding.AddForAction(o, action);
        return handler;
    }

    // In a row along the bottom, right of the speed dial: clear of the pedals and of the city's GPS panel.
    static void FeedbackButtons(SceneObject root, BikeFeedback feedback)
    {
        var farol = RoundButton(root, "BotaoFarol", new Vector2(-720f, 90f), 104f, "FAROL", "hud.farol", ActionBindings.Farol);
        farol.OnClick.AddPersistentListener(feedback.Lights, nameof(Luzes.Farol));
        var pisca = RoundButton(root, "BotaoPisca", new Vector2(-605f, 90f), 104f, "PISCA", "hud.pisca", ActionBindings.Pisca);
        pisca.OnClick.AddPersistentListener(feedback.Lights, nameof(Luzes.PiscaVoid));
        var buzina = RoundButton(root, "BotaoBuzina", new Vector2(-485f, 90f), 116f, "BUZINA", "hud.buzina", ActionBindings.Buzina);
        buzina.Object.AddComponent<BotaoBuzina>().buzina = feedback.Horn;
    }

    // A round button at the bottom right with a word on it, pressed by its action's keys.
    static Button RoundButton(SceneObject root, string name, Vector2 at, float size, string word, string textKey, string action)
    {
        var style = UiTheme.Hud with { CornerRadius = size * 0.5f };
        var button = Ui.IconButton(root, name, Placement.Centred(Anchor.BottomRight, at.X, at.Y, size, size), word, 24f, style);
        Texts.Bind(button.TargetGraphic!.Object.Transform.Find("Simbolo")!.Object.GetComponent<TextLabel>()!, textKey);
        KeyButtonBinding.AddForAction(button.Object, action);
        return button;
    }


    static Button TopButton(SceneObject root, string name, Vector2 at, string text, string textKey) =>
        Texts.Bind(Ui.Button(root, name, Placement.Centred(Anchor.TopRight, at.X, at.Y, 170f, 80f), text, UiTheme.Hud), textKey);
}
