using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The demo scene's HUD, laid out at 1920 × 1080 and scaled with the window: fuel bar and status top left,
/// a message panel with accents top centre, its button and a quality dropdown top right, the speed
/// bottom centre, the floating joystick bottom left, throttle and brake bottom right (held by W and S).
/// </summary>
public static class DemoHud
{
    static readonly Color Fuel = Color.FromHex("#FDD835");
    static readonly Color Backing = new(0f, 0f, 0f, 0.55f);
    static readonly Color PanelColor = new(0.07f, 0.08f, 0.1f, 0.72f);
    static readonly Color ButtonColor = new(0.16f, 0.18f, 0.22f, 0.85f);

    // Slate buttons that darken to about half while held.
    static readonly ButtonStyle Buttons = UiTheme.Button with
    {
        Normal = ButtonColor,
        Highlighted = Color.Lerp(ButtonColor, Color.White, 0.12f),
        Pressed = ButtonColor * 0.55f,
        Text = UiTheme.Button.Text with { Size = 30f },
    };

    public static void Build(Scene scene)
    {
        var hud = Ui.Canvas(scene, "HUD", sortingOrder: 0);

        // Fuel: icon, dark backing, the bar itself.
        var fuelBack = Ui.Panel(hud, "Gasolina", Placement.At(Anchor.TopLeft, 40, -40, 480, 56), Backing, 14).Object;
        var icon = Ui.Panel(fuelBack, "Icone", Placement.At(Anchor.MiddleLeft, 10, 0, 40, 40), Fuel, 8).Object;
        Ui.Picture(icon, "Gota", Placement.Centred(Anchor.Centre, 0, 0, 30, 30), Sprite.Whole(DropIcon()));
        var fill = Ui.FillBar(fuelBack, "Barra", Placement.At(Anchor.MiddleLeft, 62, 0, 406, 32), Fuel, 10);
        var status = Ui.Label(hud, "Estado", Placement.At(Anchor.TopLeft, 40, -110, 700, 34), "Joystick 0.00 0.00  ·  pedal 0",
            UiTheme.Body with { Size = 24, Color = Color.White, Alignment = TextAlignment.MiddleLeft });

        // Message panel with accents.
        var panel = Ui.Panel(hud, "Mensagem", Placement.At(Anchor.TopCentre, 0, -40, 560, 90), PanelColor, 24).Object;
        var message = Ui.Label(panel, "Texto", Placement.Fill, "Gasolina: ação, pressão, você", UiTheme.Body with { Size = 30, Color = Color.White });

        // The button that changes the message, and a dropdown.
        var trocar = Ui.Button(hud, "Trocar", Placement.At(Anchor.TopRight, -40, -40, 300, 80), "Trocar texto", Buttons);
        Ui.Dropdown(hud, "Qualidade", Placement.At(Anchor.TopRight, -40, -140, 300, 64),
            ["Qualidade baixa", "Qualidade média", "Qualidade alta"], 0, Buttons with { CornerRadius = 12, Text = Buttons.Text with { Size = 26 } });

        // Speed, large and bold near the bottom centre, the gear beside it.
        var speed = Ui.Label(hud, "Velocidade", Placement.At(Anchor.BottomCentre, -40, 40, 360, 90), "0 km/h",
            new TextStyle(72, true, Color.White, TextAlignment.MiddleRight));
        Ui.Label(hud, "Marcha", Placement.At(Anchor.BottomCentre, 230, 46, 120, 70), "3ª", new TextStyle(44, true, Fuel, TextAlignment.MiddleLeft));

        var stick = Joystick(hud);
        var throttle = Pedal(hud, "Acelerar", -40, "ACELERAR", Key.W, +1);
        var brake = Pedal(hud, "Frear", -240, "FREAR", Key.S, -1);

        var painel = hud.AddComponent<DemoPainel>();
        painel.barraGasolina = fill;
        painel.textoEstado = status;
        painel.mensagem = message;
        painel.velocimetro = speed;
        painel.joystick = stick;
        painel.acelerar = throttle;
        painel.frear = brake;
        trocar.OnClick.AddPersistentListener(painel, nameof(DemoPainel.TrocarMensagem));
    }

    /// <summary>A dark fuel drop on transparency, 64 × 64: a round bottom under a point.</summary>
    static Texture DropIcon()
    {
        var ink = Color.FromHex("#212121");
        return Texture.Procedural("gota", 64, 64, (x, y) =>
        {
            float dx = x + 0.5f - 32f, dy = y + 0.5f - 40f;
            bool round = dx * dx + dy * dy <= 18f * 18f;
            // The point: a triangle from the tip (32, 4) widening to the circle's tangents.
            bool point = y >= 4 && y <= 40 && MathF.Abs(dx) <= (y - 4f) * 0.5f;
            return round || point ? ink : Color.Clear;
        });
    }

    static FloatingJoystick Joystick(SceneObject hud)
    {
        var area = Ui.Element(hud, "Joystick", Placement.At(Anchor.BottomLeft, 0, 0, 720, 600));
        area.AddComponent<Image>().Color = Color.Clear;
        var ring = Ui.Panel(area, "Anel", Placement.Centred(Anchor.BottomLeft, 260, 240, 300, 300), new Color(1f, 1f, 1f, 0.18f), 150);
        var knob = Ui.Panel(ring.Object, "Manete", Placement.Centred(Anchor.Centre, 0, 0, 130, 130), new Color(1f, 1f, 1f, 0.7f), 65);
        var stick = area.AddComponent<FloatingJoystick>();
        stick.HideAtRest = false;
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        return stick;
    }

    static MobileButtonHandler Pedal(SceneObject hud, string name, float x, string caption, Key key, int direction)
    {
        var button = Ui.Button(hud, name, Placement.At(Anchor.BottomRight, x, 40, 170, 170), caption,
            Buttons with { CornerRadius = 42, Text = Buttons.Text with { Size = 26 } });
        button.Object.AddComponent<KeyButtonBinding>().Key = key;
        var handler = button.Object.AddComponent<MobileButtonHandler>();
        handler.direction = direction;
        return handler;
    }
}
