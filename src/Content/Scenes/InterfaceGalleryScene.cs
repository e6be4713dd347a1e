/*
 * Builds a navigable canvas whose controls are wired to one another with persistent listeners, so
 * the widgets can be tried without game state. Build first creates the screen stack, its two empty
 * screens and the modal, then hands them to Main and Catalogue, which fill the screens and
 * register the listeners. From Main, two buttons push the list screen and one shows the modal;
 * Catalogue's button calls Back on the same stack. The class keeps no mutable state: every object
 * travels as a parameter, and only the colours are static.
 */
using System.Globalization;
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// A developer scene that shows every widget of the UI kit (`--scene Interface`), outside the player's menus:
/// a screen stack of two screens ("Principal" with buttons, icon buttons, bars, a switch, a slider and a
/// dropdown; "Lista" with a scrolling grid) and a purchase confirmation in a modal panel. The keyboard and
/// gamepad move the focus; Esc or gamepad B goes back and cancels.
/// </summary>
public static class InterfaceGalleryScene
{
    public const string Name = "Interface";

    static readonly Color Background = Color.FromHex("#15181D");
    static readonly Color Life = Color.FromHex("#E5533D");

    /// <summary>
    /// The order matters: the background panel is made before the stack so that it lies behind the
    /// screens, and both screens and the modal must exist before Main runs, because its listeners
    /// take them as targets or arguments.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Interface", navigable: true);
        Ui.Panel(canvas, "Fundo", Placement.Fill, Background);
        var stack = Ui.ScreenStack(canvas);
        var main = Ui.Screen(stack, "Principal");
        var list = Ui.Screen(stack, "Lista");
        // The modal is built from the scene rather than from this canvas, so it belongs to neither
        // screen.
        var modal = Confirmation(scene);
        Main(main, stack, list, modal);
        Catalogue(list, stack);
    }

    static void Main(SceneObject screen, ScreenStack stack, SceneObject list, ModalPanel modal)
    {
        Ui.Label(screen, "Titulo", Placement.At(Anchor.TopLeft, 80, -48, 1000, 72), "Interface", UiTheme.Title with { Alignment = TextAlignment.MiddleLeft });
        Ui.Label(screen, "Subtitulo", Placement.At(Anchor.TopLeft, 80, -122, 1000, 36), "Todos os elementos do kit, com foco por teclado e gamepad",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });
        var close = Ui.IconButton(screen, "Fechar", Placement.At(Anchor.TopRight, -48, -48, 88, 88), "×", 56, UiTheme.Button);
        close.OnClick.AddPersistentListener(stack, nameof(ScreenStack.Back));

        // Buttons: the main choice, a plain one, a disabled one, and icon buttons with glyphs and a picture.
        Heading(screen, "TituloBotoes", 80, "Botões");
        var open = Ui.Button(screen, "Abrir", Placement.At(Anchor.TopLeft, 80, -250, 420, 88), "Abrir a lista", UiTheme.Primary);
        // The listener names its method with nameof, so a rename of Push is caught by the
        // compiler; the extra argument is the screen that Push receives. The "Proximo" button
        // below makes the same call.
        open.OnClick.AddPersistentListener(stack, nameof(ScreenStack.Push), list);
        var confirm = Ui.Button(screen, "Confirmar", Placement.At(Anchor.TopLeft, 80, -360, 420, 88), "Comprar…", UiTheme.Button);
        confirm.OnClick.AddPersistentListener(modal, nameof(ModalPanel.Show));
        Ui.Button(screen, "Desativado", Placement.At(Anchor.TopLeft, 80, -470, 420, 88), "Indisponível", UiTheme.Button).Interactable = false;
        // Glyphs and object names pair up by index, and the loop runs to the length of this array,
        // so a glyph added here needs a name too or the lookup goes out of range.
        string[] glyphs = ["←", "→", "▲"];
        string[] names = ["IconeEsquerda", "IconeDireita", "IconeSubir"];
        for (int i = 0; i < glyphs.Length; i++)
            Ui.IconButton(screen, names[i], Placement.At(Anchor.TopLeft, 80 + i * 111, -580, 88, 88), glyphs[i], 48, UiTheme.Button);
        // The star takes the fourth slot of the row. With a step of 111 the slots start at 80,
        // 191, 302 and 413, and the last ends at 413 + 88 = 501, level to within a unit with the
        // 420-wide buttons above, which end at 500.
        Ui.IconButton(screen, "IconeEstrela", Placement.At(Anchor.TopLeft, 80 + 3 * 111, -580, 88, 88), Sprite.Whole(Star()), UiTheme.Button);

        // Bars and settings widgets.
        Heading(screen, "TituloAjustes", 580, "Barras e ajustes");
        Caption(screen, "RotuloGasolina", 580, -250, "Gasolina 70%");
        // The amount is a fraction of the full bar, and the percentage in the caption above is
        // separate literal text, so the two must be changed together.
        Ui.FillBar(screen, "Gasolina", Placement.At(Anchor.TopLeft, 580, -292, 520, 32), UiTheme.Accent, 10, amount: 0.7f, track: UiTheme.Track);
        Caption(screen, "RotuloVida", 580, -344, "Vida 40%");
        Ui.FillBar(screen, "Vida", Placement.At(Anchor.TopLeft, 580, -386, 520, 32), Life, 10, amount: 0.4f, track: UiTheme.Track);
        Ui.Toggle(screen, "Som", Placement.At(Anchor.TopLeft, 580, -450, 520, 56), "Som ligado", true, UiTheme.Button);
        Caption(screen, "RotuloVolume", 580, -530, "Volume");
        Ui.Slider(screen, "Volume", Placement.At(Anchor.TopLeft, 580, -572, 520, 40), 0, 10, 6).WholeNumbers = true;
        Ui.Dropdown(screen, "Qualidade", Placement.At(Anchor.TopLeft, 580, -640, 520, 72),
            ["Qualidade baixa", "Qualidade média", "Qualidade alta"], 1, UiTheme.Button);

        // A panel with a longer text.
        var panel = Ui.Panel(screen, "Painel", Placement.At(Anchor.TopRight, -80, -200, 440, 420), UiTheme.Panel, 24).Object;
        Ui.Label(panel, "TituloPainel", Placement.TopBand(28, 48, 32), "Painel", UiTheme.Heading with { Alignment = TextAlignment.MiddleLeft });
        Ui.Label(panel, "TextoPainel", Placement.Inset(32, 32, 32, 100), "Setas, d-pad ou manche\nmovem o foco.\nEnter ou A confirma.\nEsc ou B volta.",
            UiTheme.Body with { Alignment = TextAlignment.UpperLeft });

        // The corners: back (nothing below this screen) and forward.
        var back = Ui.Button(screen, "Voltar", Placement.At(Anchor.BottomLeft, 80, 60, 300, 88), "Voltar", UiTheme.Button);
        back.OnClick.AddPersistentListener(stack, nameof(ScreenStack.Back));
        var next = Ui.Button(screen, "Proximo", Placement.At(Anchor.BottomRight, -80, 60, 300, 88), "Próximo", UiTheme.Primary);
        next.OnClick.AddPersistentListener(stack, nameof(ScreenStack.Push), list);
    }

    static void Catalogue(SceneObject screen, ScreenStack stack)
    {
        Ui.Label(screen, "TituloLista", Placement.At(Anchor.TopLeft, 80, -48, 1000, 72), "Lista", UiTheme.Title with { Alignment = TextAlignment.MiddleLeft });
        Ui.Label(screen, "SubtituloLista", Placement.At(Anchor.TopLeft, 80, -122, 1000, 36), "Roda do mouse, arrasto ou foco rolam a grade",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });
        var grid = Ui.ScrollList(screen, "Motos", Placement.Inset(80, 180, 80, 180), 3, new Vector2(0, 150), UiTheme.Backing, 24);
        for (int i = 1; i <= 18; i++)
        {
            // The number in the name keeps each item's object distinct; the invariant culture
            // keeps these names the same on every machine.
            var item = Ui.ListItem(grid, "Item" + i.ToString(CultureInfo.InvariantCulture));
            // Formatting with the invariant culture guarantees a comma as the thousands separator,
            // which is then swapped for the Brazilian dot whatever the machine's settings: item 3
            // gives 1500, "1,500", then "1.500", and item 1 stays "500".
            string price = (500 * i).ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');
            Ui.Button(item, "Botao", Placement.Fill, $"Moto {i}\nR$ {price}", UiTheme.Button);
        }
        var back = Ui.Button(screen, "VoltarLista", Placement.At(Anchor.BottomLeft, 80, 60, 300, 88), "Voltar", UiTheme.Button);
        back.OnClick.AddPersistentListener(stack, nameof(ScreenStack.Back));
    }

    /// <summary>
    /// Both answers only hide the panel, so confirming buys nothing.
    /// </summary>
    static ModalPanel Confirmation(Scene scene)
    {
        // The question is fixed text that repeats the name and price Catalogue computes for item
        // 3; a change to the price formula there has to be copied here.
        var modal = Ui.Modal(scene, "Confirmacao", "Comprar a Moto 3 por R$ 1.500?", new Vector2(760, 360));
        Ui.ModalButton(modal, "Comprar", "Comprar", UiTheme.Primary).OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
        Ui.ModalButton(modal, "Cancelar", "Cancelar", UiTheme.Button, cancels: true).OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
        return modal;
    }

    /// <summary>
    /// The fixed height of -190 lines up the headings of the two columns, so callers choose only x.
    /// </summary>
    static void Heading(SceneObject screen, string name, float x, string text) =>
        Ui.Label(screen, name, Placement.At(Anchor.TopLeft, x, -190, 520, 48), text, UiTheme.Heading with { Alignment = TextAlignment.MiddleLeft });

    /// <summary>
    /// Captions are 34 high and callers place the widget 42 below the caption's y, which leaves a
    /// gap of 8: -250 for the fuel caption, -292 for its bar.
    /// </summary>
    static void Caption(SceneObject screen, string name, float x, float y, string text) =>
        Ui.Label(screen, name, Placement.At(Anchor.TopLeft, x, y, 520, 34), text, UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });

    /// <summary>A white five-pointed star on transparency, 64 × 64 (tinted by the button's ink).</summary>
    static Texture Star() => Texture.Procedural("estrela", 64, 64, (x, y) =>
    {
        // Offsets are measured from the texture's centre to the pixel's centre, hence the half:
        // column 0 gives -31.5 and column 63 gives 31.5. The sign of dy is turned round, so it is
        // positive towards row 0.
        float dx = x + 0.5f - 32f, dy = 32f - (y + 0.5f);
        // Passing dx before dy measures the angle from the positive dy axis, which puts one point
        // of the star exactly on that axis.
        float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dx, dy);
        // The outline swings between the outer and inner radius five times round.
        float k = MathF.Abs(((a / (2f * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
        // Here k is 1 at a point and 0 midway between two points, 36 degrees away, so the radius
        // runs from 30 down to 12. Squaring k draws the sides inwards: at k = 0.5 the radius is
        // 16.5, not 21. The largest radius, 30, stays inside the half-width of 32, so no point is
        // cut off.
        float edge = 12f + 18f * k * k;
        return r <= edge ? Color.White : Color.Clear;
    });
}
