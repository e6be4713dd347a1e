using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// The front-end screens' shared look: a dusk sky, a low sun and a city skyline over an avenue along the
/// bottom of the window (a canvas of its own under the screen), and the game's title in the accent with a
/// drop shadow. Everything here is decoration: nothing catches the pointer or takes the focus.
/// </summary>
public static class FrontEndLook
{
    public static readonly Color Asphalt = Color.FromHex("#3B3F45");
    public static readonly Color Kerb = Color.FromHex("#C9C2B3");
    public static readonly Color RoadPaint = Color.FromHex("#F2C230");
    public static readonly Color WindowGlow = Color.FromHex("#FFD27A");
    public static readonly Color SunColor = Color.FromHex("#FFC46B");
    /// <summary>The screens' panels: the kit's panel colour, a little more opaque over the busy skyline.</summary>
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.1f, 0.93f);
    static readonly Color WindowDark = new(0.13f, 0.15f, 0.19f, 0.9f);
    static readonly Color Shadow = new(0.05f, 0.05f, 0.07f, 0.65f);

    static readonly Color[] Plaster =
    [
        Color.FromHex("#E8C07A"), Color.FromHex("#E07A5F"), Color.FromHex("#81B29A"), Color.FromHex("#F2CC8F"),
        Color.FromHex("#3D5A80"), Color.FromHex("#F4F1DE"), Color.FromHex("#A0522D"), Color.FromHex("#9A9A9A"),
    ];

    // The skyline, left to right: width and height in canvas units, plaster colour, whether a water tank
    // sits on the roof. Laid out along the 1920-unit design width by fractions, so any window shows all of it.
    static readonly (float Width, float Height, int Colour, bool Tank)[] Buildings =
    [
        (150, 190, 4, true), (120, 270, 0, false), (180, 160, 1, true), (140, 330, 5, false), (200, 220, 2, true),
        (130, 290, 3, false), (160, 180, 6, true), (220, 240, 7, false), (140, 350, 0, true), (170, 190, 1, false),
        (130, 270, 4, true), (190, 170, 2, false), (150, 310, 5, true), (180, 210, 3, false),
    ];

    const float DesignWidth = 1920f;
    const float RoadHeight = 130f;

    /// <summary>The dusk sky behind every front-end screen: deep blue above, warm at the horizon.</summary>
    public static void Sky(Scene scene)
    {
        var world = RenderWorld.For(scene.Host);
        world.Sky = new SkyMaterial("Entardecer", Color.FromHex("#1F2B4D"), Color.FromHex("#E9935A"), Asphalt);
    }

    /// <summary>
    /// The sky, the sun, the skyline and the avenue on a canvas of their own under the screens
    /// (<paramref name="dim"/> 0..1 darkens them for screens that need quiet behind their panels).
    /// </summary>
    public static SceneObject Scenery(Scene scene, float dim = 0f)
    {
        Sky(scene);
        var canvas = Ui.Canvas(scene, "Cenario", sortingOrder: -10);
        Ui.Panel(canvas, "Sol", Placement.Centred(new Vector2(0.72f, 0f), 0, RoadHeight + 230, 280, 280), SunColor, 140);
        float x = 0f;
        for (int i = 0; i < Buildings.Length; i++)
        {
            var (w, h, colour, tank) = Buildings[i];
            Building(canvas, i, x / DesignWidth, w, h, Plaster[colour], tank);
            x += w - 6f;
        }
        Avenue(canvas);
        if (dim > 0f) Ui.Panel(canvas, "Escurecer", Placement.Fill, new Color(0.03f, 0.04f, 0.06f, Math.Clamp(dim, 0f, 1f)));
        return canvas;
    }

    static void Building(SceneObject canvas, int index, float fraction, float w, float h, Color colour, bool tank)
    {
        var anchor = new Vector2(fraction, 0f);
        var body = Ui.Panel(canvas, "Predio" + index, Placement.At(anchor, 0, RoadHeight, w, h), colour * 0.78f, 6).Object;
        // A lit side and a darker one make the block read as a box at dusk.
        Ui.Panel(body, "Frente", Placement.Inset(0, 0, w * 0.28f, 0), colour, 6);
        if (tank) Ui.Panel(canvas, "Caixa" + index, Placement.At(anchor, w * 0.2f, RoadHeight + h - 2, w * 0.3f, 34), Color.FromHex("#81B29A") * 0.8f, 4);
        // Windows: rows of four from the top down, about one in three lit.
        const float ww = 20f, wh = 28f, gapX = 14f, gapY = 22f;
        int columns = Math.Max(1, (int)((w * 0.72f - 16f) / (ww + gapX)));
        int rows = Math.Max(1, (int)((h - 40f) / (wh + gapY)));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                bool lit = (index * 7 + r * 3 + c * 5) % 3 == 0;
                Ui.Panel(body, "Janela", Placement.At(Anchor.TopLeft, 14 + c * (ww + gapX), -20 - r * (wh + gapY), ww, wh), lit ? WindowGlow : WindowDark, 3);
            }
    }

    static void Avenue(SceneObject canvas)
    {
        Ui.Panel(canvas, "Calcada", Placement.BottomBand(RoadHeight - 14, 18), Kerb);
        Ui.Panel(canvas, "Avenida", Placement.BottomBand(0, RoadHeight - 14), Asphalt);
        for (int i = 0; i < 12; i++)
            Ui.Panel(canvas, "Faixa" + i, Placement.At(new Vector2(i / 12f, 0f), 40, 52, 90, 10), RoadPaint, 3);
    }

    /// <summary>The game's title, in the accent over a drop shadow.</summary>
    public static SceneObject Logo(SceneObject parent, string name, in Placement place, float size, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var logo = Ui.Element(parent, name, place);
        float offset = size * 0.05f;
        Ui.Label(logo, "Sombra", Placement.Inset(offset, -offset, -offset, offset), "ASFALTO", new TextStyle(size, true, Shadow, alignment));
        Ui.Label(logo, "Texto", Placement.Fill, "ASFALTO", new TextStyle(size, true, UiTheme.Accent, alignment));
        return logo;
    }

    /// <summary>The "Sair do jogo?" question with its yes (quits through <paramref name="fechar"/>) and no (closes it; also Esc and gamepad B).</summary>
    public static ModalPanel QuitQuestion(Scene scene, FecharJogo fechar)
    {
        var modal = Ui.Modal(scene, "SairDoJogo", "Sair do jogo?", new Vector2(760, 340));
        Texts.Bind(modal.Message!, "comum.sairdojogo");
        modal.Message!.FontSize = 44f;
        modal.Message.Bold = true;
        Texts.Bind(Ui.ModalButton(modal, "Sim", "Sim", UiTheme.Primary), "comum.sim").OnClick.AddPersistentListener(fechar, nameof(FecharJogo.SairDoJogo));
        Texts.Bind(Ui.ModalButton(modal, "Nao", "Não", UiTheme.Button, cancels: true), "comum.nao").OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
        fechar.confirmacao = modal;
        return modal;
    }
}
