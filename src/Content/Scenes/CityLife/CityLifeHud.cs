/*
 * Lays out the city HUD once and returns its parts as handles; nothing here updates a bar, a label
 * or a panel afterwards. Build makes the canvas, then the status panel, the two prompts, the key
 * hint and the two modal panels, with Bar and Panel doing the repeated work. CityLifeRig then
 * hands the parts to the components that drive them: the bars to life and fuel, the cash label to
 * the wallet, the mount button to the proximity volumes. The ReiniciarOuMenu component must exist
 * before Build runs, because the modal buttons register their clicks on it.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The city-life HUD ("HUD Cidade", above the riding HUD): top left the cash and the fuel, life and hunger
/// bars; bottom centre the mount button ("Subir (E)") and the refuel panel ("Abastecer (F)", with the
/// no-money notice inside it), each shown by its proximity volume; bottom left the on-foot keys, shown while
/// walking. The death and out-of-fuel panels are modal panels with their restart and menu buttons.
/// </summary>
public sealed class CityLifeHud
{
    /// <summary>
    /// Also the parent for widgets built later, such as the trip button, the navigation kit and the
    /// top case button of a bike without a riding HUD.
    /// </summary>
    public required SceneObject Root { get; init; }
    public required TextLabel Cash { get; init; }
    public required Image FuelBar { get; init; }
    public required Image LifeBar { get; init; }
    public required Image HungerBar { get; init; }
    public required Button Mount { get; init; }
    public required SceneObject RefuelPanel { get; init; }
    public required Button Refuel { get; init; }
    /// <summary>
    /// A child of RefuelPanel with its own active flag, so it can show only while that panel is
    /// active too.
    /// </summary>
    public required SceneObject NoMoney { get; init; }
    public required SceneObject OnFootKeys { get; init; }
    public required ModalPanel Death { get; init; }
    public required ModalPanel OutOfFuel { get; init; }

    public static readonly Color FuelColour = Color.FromHex("#F2A531");
    /// <summary>
    /// Also the background of the no-money notice, so changing it recolours both.
    /// </summary>
    public static readonly Color LifeColour = Color.FromHex("#E0463C");
    public static readonly Color HungerColour = Color.FromHex("#7CC243");

    public static CityLifeHud Build(Scene scene, ReiniciarOuMenu scenes)
    {
        var root = Ui.Canvas(scene, "HUD Cidade", sortingOrder: 11);

        var status = Ui.Panel(root, "Estado", Placement.At(Anchor.TopLeft, 30f, -30f, 430f, 250f), UiTheme.Backing, 24f).Object;
        var cash = Ui.Label(status, "Dinheiro", Placement.At(Anchor.TopLeft, 24f, -14f, 380f, 56f), "R$ 0,00",
                            new TextStyle(40f, true, UiTheme.Accent) with { Alignment = TextAlignment.MiddleLeft });
        // The rows sit 56 units apart (-84, -140, -196); the last caption ends at -236, inside the
        // panel's height of 250. A fourth row needs a taller panel.
        var fuel = Bar(status, "Gasolina", "GASOLINA", -84f, FuelColour);
        var life = Bar(status, "Vida", "VIDA", -140f, LifeColour);
        var hunger = Bar(status, "Fome", "FOME", -196f, HungerColour);

        var mount = Ui.Button(root, "BotaoSubir", Placement.Centred(Anchor.BottomCentre, 0f, 260f, 300f, 96f), "Subir (E)", UiTheme.Primary);
        KeyButtonBinding.AddForAction(mount.Object, ActionBindings.EntrarSair);
        KeyCaptions.Write(mount, ActionBindings.EntrarSair, "Subir ({0})");
        // Starts hidden; each bike's mount volume holds this object as its panel.
        mount.Object.SetActive(false);

        var refuelPanel = Ui.Panel(root, "PainelAbastecer", Placement.Centred(Anchor.BottomCentre, 0f, 400f, 560f, 190f), UiTheme.Panel, 24f).Object;
        Ui.Label(refuelPanel, "Preco", Placement.At(Anchor.TopCentre, 0f, -14f, 520f, 44f), "Tanque cheio: R$ 100,00", UiTheme.Body);
        var refuel = Ui.Button(refuelPanel, "BotaoAbastecer", Placement.Centred(Anchor.BottomCentre, 0f, 62f, 320f, 88f), "Abastecer (F)", UiTheme.Primary);
        KeyButtonBinding.AddForAction(refuel.Object, ActionBindings.Usar);
        KeyCaptions.Write(refuel, ActionBindings.Usar, "Abastecer ({0})");
        var noMoney = Ui.Panel(refuelPanel, "SemDinheiro", Placement.Centred(Anchor.TopCentre, 0f, 40f, 520f, 64f), LifeColour, 18f).Object;
        Ui.Label(noMoney, "Texto", Placement.Fill, "Sem dinheiro para abastecer", new TextStyle(30f, true, UiTheme.Ink));
        // Hidden separately from the panel, so opening the panel does not bring the notice up with
        // it.
        noMoney.SetActive(false);
        refuelPanel.SetActive(false);

        // Left active, since the player starts on foot; the rig puts it in the walking group.
        var keys = Ui.Panel(root, "TeclasAPe", Placement.At(Anchor.BottomLeft, 30f, 30f, 620f, 64f), UiTheme.Backing, 18f).Object;
        var hint = Ui.Label(keys, "Texto", Placement.Fill, "WASD andar · Shift correr · Space pular · mouse olhar", UiTheme.Caption with { Color = UiTheme.Ink });
        // Written from the player's bindings: walk keys, run, jump.
        var hintKeys = keys.AddComponent<RotuloDeTecla>();
        hintKeys.texto = hint;
        hintKeys.acao = ActionBindings.AndarFrente;
        // The order matters: acao fills {0} and these fill {1} to {5}, so forward, left, back,
        // right read as "WASD" before run and jump. Reordering them means changing formato as
        // well.
        hintKeys.outras.AddRange([ActionBindings.AndarEsquerda, ActionBindings.AndarTras, ActionBindings.AndarDireita, ActionBindings.Correr, ActionBindings.Pular]);
        hintKeys.formato = "{0}{1}{2}{3} andar · {4} correr · {5} pular · mouse olhar";

        var death = Panel(scene, "PainelMorte", "Você desmaiou de fome.\nSem comida, a vida foi acabando.", scenes, withContinue: false);
        var dry = Panel(scene, "PainelSemGasolina", "Acabou a gasolina.\nA moto ficou parada: abasteça no posto.", scenes, withContinue: true);

        return new CityLifeHud
        {
            Root = root, Cash = cash, FuelBar = fuel, LifeBar = life, HungerBar = hunger, Mount = mount,
            RefuelPanel = refuelPanel, Refuel = refuel, NoMoney = noMoney, OnFootKeys = keys, Death = death, OutOfFuel = dry,
        };
    }

    static Image Bar(SceneObject status, string name, string caption, float y, Color colour)
    {
        // The caption spans x 24 to 164 and the bar 170 to 406, within the panel's 430. The bar
        // drops 8 units to centre its 26 of height on the caption's 40: at y = -84 they span -92
        // to -118 and -84 to -124.
        Ui.Label(status, name + "Rotulo", Placement.At(Anchor.TopLeft, 24f, y, 140f, 40f), caption,
                 UiTheme.Caption with { Color = UiTheme.Ink, Alignment = TextAlignment.MiddleLeft });
        return Ui.FillBar(status, "Barra" + name, Placement.At(Anchor.TopLeft, 170f, y - 8f, 236f, 26f), colour, 13f, track: UiTheme.Track);
    }

    static ModalPanel Panel(Scene scene, string name, string message, ReiniciarOuMenu scenes, bool withContinue)
    {
        var modal = Ui.Modal(scene, name, message, new Vector2(1000f, 420f));
        if (withContinue)
        {
            // Only the out-of-fuel panel gets this button, which just hides the panel; death
            // leaves restart or menu.
            var go = Ui.ModalButton(modal, "Continuar", "Continuar (Esc)", UiTheme.Button, cancels: true);
            go.OnClick.AddPersistentListener(modal, nameof(ModalPanel.Hide));
        }
        var again = Ui.ModalButton(modal, "Reiniciar", "Reiniciar (R)", UiTheme.Primary);
        again.OnClick.AddPersistentListener(scenes, nameof(ReiniciarOuMenu.Reiniciar));
        Keys(again.Object, Key.R, Key.None);
        var menu = Ui.ModalButton(modal, "Menu", "Menu (M)", UiTheme.Button);
        menu.OnClick.AddPersistentListener(scenes, nameof(ReiniciarOuMenu.IrParaMenu));
        Keys(menu.Object, Key.M, Key.None);
        return modal;
    }

    static void Keys(SceneObject button, Key key, Key pad)
    {
        button.AddComponent<KeyButtonBinding>().Key = key;
        // Each binding component holds one key, so a second key takes a second component; Key.None
        // adds none.
        if (pad != Key.None) button.AddComponent<KeyButtonBinding>().Key = pad;
    }
}
