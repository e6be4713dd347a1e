using System.Globalization;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The five stunt buttons of the riding HUD, "1" to "5" on a panel at the left above the stick, held by the keys of
/// the actions "Manobra1" to "Manobra5" (1–5), and the <see cref="botaomanobras"/> they call (button k + 1 calls
/// manobrav k). Stunt k's list holds the ring that marks button k + 1 as the chosen one, then whatever
/// <see cref="Build"/> is given for that stunt (the rider's stunt poses), so choosing a stunt shows its ring and its
/// objects and hides the other four's. The rings start hidden: no stunt is chosen until a button is pressed.
/// </summary>
public static class StuntButtonsBuilder
{
    public const int StuntCount = 5;

    static readonly string[] ActionNames =
        [ActionBindings.Manobra1, ActionBindings.Manobra2, ActionBindings.Manobra3, ActionBindings.Manobra4, ActionBindings.Manobra5];

    static readonly string[] Operations =
        [nameof(botaomanobras.manobrav0), nameof(botaomanobras.manobrav1), nameof(botaomanobras.manobrav2), nameof(botaomanobras.manobrav3), nameof(botaomanobras.manobrav4)];

    /// <summary>
    /// Builds the panel on <paramref name="hud"/> (a HUD canvas). <paramref name="lists"/>, when given, holds per stunt
    /// the further objects its list shows (up to five; a missing entry adds nothing).
    /// </summary>
    public static botaomanobras Build(Scene scene, SceneObject hud, IReadOnlyList<IEnumerable<SceneObject>>? lists = null)
    {
        var panel = Ui.Panel(hud, "Manobras", Placement.At(Anchor.MiddleLeft, 30f, 110f, 580f, 150f), UiTheme.Backing, 24f).Object;
        Texts.Bind(Ui.Label(panel, "Titulo", Placement.At(Anchor.TopLeft, 22f, -4f, 300f, 36f), "Manobras",
            UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft, Color = UiTheme.Ink }), "hud.manobras");
        var stunts = panel.AddComponent<botaomanobras>();
        var style = UiTheme.Hud with { CornerRadius = 42f };
        for (int k = 0; k < StuntCount; k++)
        {
            float x = 70f + k * 110f;
            string number = (k + 1).ToString(CultureInfo.InvariantCulture);
            // Made before its button, so that it is drawn behind it: a ring round the chosen stunt's button.
            var ring = Ui.Panel(panel, "Escolhida" + number, Placement.Centred(Anchor.MiddleLeft, x, -16f, 102f, 102f), UiTheme.Accent, 51f).Object;
            ring.SetActive(false);
            var button = Ui.IconButton(panel, "Manobra" + number, Placement.Centred(Anchor.MiddleLeft, x, -16f, 84f, 84f), number, 40f, style);
            button.OnClick.AddPersistentListener(stunts, Operations[k]);
            KeyButtonBinding.AddForAction(button.Object, ActionNames[k]);

            var list = ListOf(stunts, k);
            list.Add(ring);
            if (lists != null && k < lists.Count && lists[k] is { } more) list.AddRange(more);
        }
        return stunts;
    }

    /// <summary>Stunt <paramref name="k"/>'s list (manobra0 … manobra4).</summary>
    public static List<SceneObject> ListOf(botaomanobras stunts, int k) => k switch
    {
        0 => stunts.manobra0 ??= new(),
        1 => stunts.manobra1 ??= new(),
        2 => stunts.manobra2 ??= new(),
        3 => stunts.manobra3 ??= new(),
        4 => stunts.manobra4 ??= new(),
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "stunts are numbered 0 to 4"),
    };
}
