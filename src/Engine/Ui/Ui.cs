using System.Numerics;
using ButtonWidget = Asfalto.Engine.Button;
using CanvasLayer = Asfalto.Engine.Canvas;
using DropdownWidget = Asfalto.Engine.Dropdown;
using ModalWidget = Asfalto.Engine.ModalPanel;
using ScreenStackWidget = Asfalto.Engine.ScreenStack;
using ScrollListWidget = Asfalto.Engine.ScrollList;
using SliderWidget = Asfalto.Engine.Slider;
using ToggleWidget = Asfalto.Engine.Toggle;

namespace Asfalto.Engine;

/// <summary>
/// The UI kit's builders: each makes one named element under a parent, placed by a <see cref="Placement"/>
/// in canvas units of a 1920 × 1080 design, and returns the part a scene wires (the button, the label, the
/// bar). Every HUD and front-end screen is built from these, so all buttons look, press and take the focus
/// the same way.
///
/// Shapes made: a button is its object (a clear image as the hit area, the widget), a "Face" child filling it
/// (the white rounded image the state tints) and the caption "Texto", glyph "Simbolo" or picture "Icone"
/// inside the face. A scrolling list is its viewport object with a "Conteudo" child holding the items. A modal
/// panel is a canvas of its own over everything, holding "Escurecer" (the dimming cover) and "Caixa" (the box,
/// with "Mensagem" and the button row "Botoes").
/// </summary>
public static class Ui
{
    /// <summary>Sorting order of the modal panels' canvases: above every HUD and screen.</summary>
    public const int ModalSortingOrder = 1000;

    /// <summary>A root canvas scaled from 1920 × 1080, matching width and height half and half.</summary>
    /// <param name="navigable">Whether the keyboard and gamepad move the focus among its widgets (screens yes, HUDs no).</param>
    public static SceneObject Canvas(Scene scene, string name, int sortingOrder = 0, bool navigable = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.Create(name);
        var canvas = obj.AddComponent<CanvasLayer>();
        canvas.SortingOrder = sortingOrder;
        canvas.Navigable = navigable;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        return obj;
    }

    /// <summary>An empty element: a rect transform and nothing drawn.</summary>
    public static SceneObject Element(SceneObject parent, string name, in Placement place)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        place.ApplyTo(obj.AddComponent<RectTransform>());
        return obj;
    }

    /// <summary>A coloured rectangle with rounded corners (radius in canvas units). It catches the pointer only when <paramref name="blocksPointer"/>.</summary>
    public static Image Panel(SceneObject parent, string name, in Placement place, Color color, float cornerRadius = 0f, bool blocksPointer = false)
    {
        var image = Element(parent, name, place).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A picture; <paramref name="tint"/> multiplies its colours (white shows it as it is).</summary>
    public static Image Picture(SceneObject parent, string name, in Placement place, Sprite sprite, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var image = Element(parent, name, place).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text in the shipped font.</summary>
    public static TextLabel Label(SceneObject parent, string name, in Placement place, string text, in TextStyle style)
    {
        var label = Element(parent, name, place).AddComponent<TextLabel>();
        label.Text = text;
        style.ApplyTo(label);
        return label;
    }

    /// <summary>A button with a caption ("Texto").</summary>
    public static ButtonWidget Button(SceneObject parent, string name, in Placement place, string caption, in ButtonStyle style)
    {
        var button = ButtonShell(parent, name, place, style, out var face);
        Label(face, "Texto", Placement.Inset(12f, 4f, 12f, 4f), caption, style.Text);
        return button;
    }

    /// <summary>A button showing a glyph ("Simbolo": an arrow, a sign), drawn in the style's text colour at <paramref name="glyphSize"/> canvas units.</summary>
    public static ButtonWidget IconButton(SceneObject parent, string name, in Placement place, string glyph, float glyphSize, in ButtonStyle style)
    {
        var button = ButtonShell(parent, name, place, style, out var face);
        Label(face, "Simbolo", Placement.Fill, glyph, style.Text with { Size = glyphSize });
        return button;
    }

    /// <summary>A button showing a picture ("Icone"), inset by a fifth of the button's smaller side.</summary>
    public static ButtonWidget IconButton(SceneObject parent, string name, in Placement place, Sprite icon, in ButtonStyle style)
    {
        var button = ButtonShell(parent, name, place, style, out var face);
        float inset = MathF.Min(place.Size.X, place.Size.Y) * 0.2f;
        Picture(face, "Icone", Placement.Inset(inset, inset, inset, inset), icon, style.Text.Color);
        return button;
    }

    static ButtonWidget ButtonShell(SceneObject parent, string name, in Placement place, in ButtonStyle style, out SceneObject face)
    {
        var obj = Element(parent, name, place);
        obj.AddComponent<Image>().Color = Color.Clear;
        var button = obj.AddComponent<ButtonWidget>();
        var faceImage = Panel(obj, "Face", Placement.Fill, Color.White, style.CornerRadius);
        button.TargetGraphic = faceImage;
        style.ApplyTo(button);
        face = faceImage.Object;
        return button;
    }

    /// <summary>
    /// A bar filled to <paramref name="amount"/> (0..1) in <paramref name="color"/> (fuel, life); set
    /// <see cref="Image.FillAmount"/> on the returned image to move it. With a <paramref name="track"/> colour
    /// the bar lies on a track of the same shape ("Trilho").
    /// </summary>
    public static Image FillBar(SceneObject parent, string name, in Placement place, Color color, float cornerRadius = 0f,
        float amount = 1f, FillMethod method = FillMethod.Horizontal, Color? track = null)
    {
        var host = parent;
        var fillPlace = place;
        if (track is { } trackColor)
        {
            host = Panel(parent, name + "Trilho", place, trackColor, cornerRadius).Object;
            fillPlace = Placement.Fill;
        }
        var bar = Panel(host, name, fillPlace, color, cornerRadius);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillAmount = amount;
        return bar;
    }

    /// <summary>An on/off switch: a box ("Caixa") with its mark ("Marca") at the left, the caption ("Texto") beside it.</summary>
    public static ToggleWidget Toggle(SceneObject parent, string name, in Placement place, string caption, bool isOn, in ButtonStyle style)
    {
        var obj = Element(parent, name, place);
        obj.AddComponent<Image>().Color = Color.Clear;
        var toggle = obj.AddComponent<ToggleWidget>();
        float side = place.Size.Y;
        var box = Panel(obj, "Caixa", Placement.At(Anchor.MiddleLeft, 0f, 0f, side, side), Color.White, style.CornerRadius * 0.6f);
        var mark = Panel(box.Object, "Marca", Placement.Inset(side * 0.22f, side * 0.22f, side * 0.22f, side * 0.22f), UiTheme.Accent, style.CornerRadius * 0.3f);
        Label(obj, "Texto", Placement.Inset(side + 20f, 0f, 0f, 0f), caption, style.Text with { Alignment = TextAlignment.MiddleLeft, Bold = false });
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        style.ApplyTo(toggle);
        toggle.PressedScale = 1f;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/> on a rounded track; the drawer adds the filled part and the knob.</summary>
    public static SliderWidget Slider(SceneObject parent, string name, in Placement place, float min, float max, float value, Color? fill = null)
    {
        var track = Panel(parent, name, place, UiTheme.Track, place.Size.Y * 0.18f, blocksPointer: true);
        var slider = track.Object.AddComponent<SliderWidget>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (fill is { } f) slider.FillColor = f;
        return slider;
    }

    /// <summary>A dropdown of <paramref name="options"/> on a button face, showing option <paramref name="value"/>.</summary>
    public static DropdownWidget Dropdown(SceneObject parent, string name, in Placement place, IEnumerable<string> options, int value, in ButtonStyle style)
    {
        var face = Panel(parent, name, place, Color.White, style.CornerRadius, blocksPointer: true);
        var dropdown = face.Object.AddComponent<DropdownWidget>();
        style.ApplyTo(dropdown);
        dropdown.PressedScale = 1f;
        dropdown.FontSize = style.Text.Size;
        dropdown.TextColor = style.Text.Color;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    /// <summary>
    /// A scrolling list: the viewport (a <paramref name="background"/> panel that clips its items) and its
    /// "Conteudo". Items added with <see cref="ListItem"/> are laid out in <paramref name="columns"/> of
    /// <paramref name="itemSize"/> (width 0: the columns share the width).
    /// </summary>
    public static ScrollListWidget ScrollList(SceneObject parent, string name, in Placement place, int columns, Vector2 itemSize, Color background, float cornerRadius = 0f)
    {
        var viewport = Panel(parent, name, place, background, cornerRadius, blocksPointer: true).Object;
        viewport.AddComponent<RectMask>();
        var list = viewport.AddComponent<ScrollListWidget>();
        list.Columns = columns;
        list.ItemSize = itemSize;
        var content = viewport.CreateChild("Conteudo");
        list.Content = content.AddComponent<RectTransform>();
        list.Arrange();
        return list;
    }

    /// <summary>An empty item at the end of <paramref name="list"/>; the list places and sizes it.</summary>
    public static SceneObject ListItem(ScrollListWidget list, string name)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Content == null) throw new InvalidOperationException($"ScrollList on \"{list.Object.Name}\" has no content object");
        var item = list.Content.Object.CreateChild(name);
        item.AddComponent<RectTransform>();
        list.Arrange();
        return item;
    }

    /// <summary>
    /// A modal panel on a canvas of its own above everything: the dimming cover, a box of <paramref name="boxSize"/>
    /// with the <paramref name="message"/>, and an empty button row (add buttons with <see cref="ModalButton"/>).
    /// Hidden until shown unless <paramref name="shown"/>.
    /// </summary>
    public static ModalWidget Modal(Scene scene, string name, string message, Vector2 boxSize, bool shown = false)
    {
        var root = Canvas(scene, name, ModalSortingOrder, navigable: true);
        Panel(root, "Escurecer", Placement.Fill, UiTheme.Dim, blocksPointer: true);
        var box = Panel(root, "Caixa", Placement.Centred(Anchor.Centre, 0f, 0f, boxSize.X, boxSize.Y), UiTheme.Panel, 28f, blocksPointer: true).Object;
        var modal = root.AddComponent<ModalWidget>();
        modal.Message = Label(box, "Mensagem", Placement.Inset(48f, 150f, 48f, 40f), message, UiTheme.Body with { Size = 34f });
        modal.ButtonRow = Element(box, "Botoes", Placement.BottomBand(36f, 88f, 36f)).GetComponent<RectTransform>();
        root.SetActive(shown);
        return modal;
    }

    /// <summary>A button in the modal panel's row (the row stays centred); <paramref name="cancels"/> makes it the one Esc and gamepad B click.</summary>
    public static ButtonWidget ModalButton(ModalWidget modal, string name, string caption, in ButtonStyle style, bool cancels = false)
    {
        ArgumentNullException.ThrowIfNull(modal);
        var row = modal.ButtonRow?.Object ?? throw new InvalidOperationException($"ModalPanel on \"{modal.Object.Name}\" has no button row");
        var button = Button(row, name, Placement.Centred(Anchor.Centre, 0f, 0f, 280f, 88f), caption, style);
        var children = row.Transform.Children;
        const float width = 280f, gap = 28f;
        float total = children.Count * width + (children.Count - 1) * gap;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(-total * 0.5f + width * 0.5f + i * (width + gap), 0f);
        if (cancels) modal.CancelButton = button;
        return button;
    }

    /// <summary>A screen stack on <paramref name="canvas"/>; add its screens with <see cref="Screen"/>.</summary>
    public static ScreenStackWidget ScreenStack(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.GetComponent<ScreenStackWidget>() ?? canvas.AddComponent<ScreenStackWidget>();
    }

    /// <summary>A screen filling the stack's object: the first one made is the bottom screen and shown, the others wait hidden for a push.</summary>
    public static SceneObject Screen(ScreenStackWidget stack, string name)
    {
        ArgumentNullException.ThrowIfNull(stack);
        var screen = Element(stack.Object, name, Placement.Fill);
        if (stack.Count == 0) stack.Push(screen);
        else screen.SetActive(false);
        return screen;
    }
}
