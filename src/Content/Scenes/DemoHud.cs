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

    static readonly Vector2 TopLeft = new(0, 1), TopCentre = new(0.5f, 1), TopRight = new(1, 1);
    static readonly Vector2 BottomLeft = new(0, 0), BottomCentre = new(0.5f, 0), BottomRight = new(1, 0);

    public static void Build(Scene scene)
    {
        var hud = scene.Create("HUD");
        hud.AddComponent<Canvas>().SortingOrder = 0;
        var scaler = hud.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 0.5f;

        // Fuel: icon, dark backing, the bar itself.
        var fuelBack = Panel(hud, "Gasolina", TopLeft, new Vector2(40, -40), new Vector2(480, 56), Backing, 14);
        var icon = Panel(fuelBack, "Icone", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40), Fuel, 8, pivot: new Vector2(0, 0.5f));
        var drop = Panel(icon, "Gota", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), Color.White, 0);
        drop.GetComponent<Image>()!.Sprite = Sprite.Whole(DropIcon());
        var bar = Panel(fuelBack, "Barra", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(406, 32), Fuel, 10, pivot: new Vector2(0, 0.5f));
        var fill = bar.GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var status = Label(hud, "Estado", "Joystick 0.00 0.00  ·  pedal 0", 24, Color.White, anchor: TopLeft, at: new Vector2(40, -110), size: new Vector2(700, 34), alignment: TextAlignment.MiddleLeft);

        // Message panel with accents.
        var panel = Panel(hud, "Mensagem", TopCentre, new Vector2(0, -40), new Vector2(560, 90), PanelColor, 24);
        var message = Label(panel, "Texto", "Gasolina: ação, pressão, você", 30, Color.White);

        // The button that changes the message, and a dropdown.
        var trocar = RoundButton(hud, "Trocar", TopRight, new Vector2(-40, -40), new Vector2(300, 80), "Trocar texto", 30);
        var quality = Panel(hud, "Qualidade", TopRight, new Vector2(-40, -140), new Vector2(300, 64), ButtonColor, 12);
        var dropdown = quality.AddComponent<Dropdown>();
        dropdown.AddOptions(["Qualidade baixa", "Qualidade média", "Qualidade alta"]);
        dropdown.FontSize = 26;

        // Speed, large and bold near the bottom centre, the gear beside it.
        var speed = Label(hud, "Velocidade", "0 km/h", 72, Color.White, bold: true, anchor: BottomCentre, at: new Vector2(-40, 40), size: new Vector2(360, 90), alignment: TextAlignment.MiddleRight);
        Label(hud, "Marcha", "3ª", 44, Fuel, bold: true, anchor: BottomCentre, at: new Vector2(230, 46), size: new Vector2(120, 70), alignment: TextAlignment.MiddleLeft);

        var stick = Joystick(hud);
        var throttle = Pedal(hud, "Acelerar", new Vector2(-40, 40), "ACELERAR", Key.W, +1);
        var brake = Pedal(hud, "Frear", new Vector2(-240, 40), "FREAR", Key.S, -1);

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
        var area = Element(hud, "Joystick", BottomLeft, Vector2.Zero, new Vector2(720, 600), pivot: BottomLeft);
        area.AddComponent<Image>().Color = Color.Clear;
        var ring = Panel(area, "Anel", BottomLeft, new Vector2(260, 240), new Vector2(300, 300), new Color(1f, 1f, 1f, 0.18f), 150, pivot: new Vector2(0.5f, 0.5f));
        var knob = Panel(ring, "Manete", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), new Color(1f, 1f, 1f, 0.7f), 65);
        var stick = area.AddComponent<FloatingJoystick>();
        stick.HideAtRest = false;
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        return stick;
    }

    static MobileButtonHandler Pedal(SceneObject hud, string name, Vector2 at, string caption, Key key, int direction)
    {
        var button = RoundButton(hud, name, BottomRight, at, new Vector2(170, 170), caption, 26);
        button.Object.AddComponent<KeyButtonBinding>().Key = key;
        var handler = button.Object.AddComponent<MobileButtonHandler>();
        handler.direction = direction;
        return handler;
    }

    static Button RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string caption, float fontSize)
    {
        var obj = Panel(parent, name, anchor, at, size, ButtonColor, MathF.Min(size.X, size.Y) * 0.25f);
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.55f, 0.55f, 0.6f);
        Label(obj, "Texto", caption, fontSize, Color.White, bold: true);
        return button;
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return obj;
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float corner, Vector2? pivot = null)
    {
        var obj = Element(parent, name, anchor, at, size, pivot);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return obj;
    }

    static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Color color, bool bold = false,
        Vector2? anchor = null, Vector2? at = null, Vector2? size = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        if (anchor is { } a)
        {
            rt.SetAnchors(a, a);
            rt.Pivot = a;
            rt.AnchoredPosition = at ?? Vector2.Zero;
            rt.SizeDelta = size ?? new Vector2(300, 60);
        }
        else rt.Stretch();
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }
}
