using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Oficina": the workshop. One page per bike, opening on the bike chosen for riding: the bike turns on the
/// stand with all eleven part categories on it, and a button per category puts on its next part (wrapping round).
/// The gamepad's shoulders, Page Up/Down and the pointer's arrows change the bike; the arrow keys move the focus.
/// </summary>
public static class OficinaScene
{
    public const string Name = "Oficina";

    static readonly string[] Steps =
    [
        nameof(MotosOficina.AlternarProximoComponente), nameof(MotosOficina.AlternarProximoEscapamentos), nameof(MotosOficina.AlternarProximotraseira),
        nameof(MotosOficina.AlternarProximorodas), nameof(MotosOficina.AlternarProximofrente), nameof(MotosOficina.AlternarProximoRetrovisores),
        nameof(MotosOficina.AlternarProximokitmontadinha), nameof(MotosOficina.AlternarProximomotor), nameof(MotosOficina.AlternarProximoprotetormão),
        nameof(MotosOficina.AlternarProximobaús), nameof(MotosOficina.AlternarProximoantenas),
    ];

    public static void Build(Scene scene)
    {
        Studio.Stage(scene, 1.3f, 5.2f);
        var (canvas, stack) = Studio.Screen(scene, Name);
        var screen = Ui.Screen(stack, "Oficina");
        Studio.Title(screen, "Oficina", "Cada botão troca uma peça · LB/RB ou PgUp/PgDn trocam de moto");

        var seletor = scene.Create("SeletorOficina").AddComponent<SeletorOficina>();
        var stand = scene.Create("Vitrine");
        stand.AddComponent<GiraModelo>().grausPorSegundo = 16f;
        var column = Studio.Column(screen);
        for (int b = 0; b < Bikes.Names.Length; b++)
        {
            var model = BikeDisplay.Build(stand, Bikes.ByName(Bikes.Names[b]));
            var oficina = model.GetComponent<MotosOficina>()!;
            model.SetActive(b == 0);
            seletor.motos.Add(model);

            var page = Ui.Element(column, "Pagina" + Bikes.Names[b], Placement.Fill);
            Ui.Label(page, "Nome", Placement.At(Anchor.TopCentre, 0f, -34f, 480f, 56f), Economia.BikeTitles[b], UiTheme.Heading);
            for (int c = 0; c < MotosOficina.Categorias; c++)
            {
                // Two columns of part buttons: the focus keys move among them freely.
                var place = Placement.At(Anchor.TopLeft, 24f + (c % 2) * 262f, -110f - (c / 2) * 116f, 250f, 100f);
                var button = Ui.Button(page, BikeWorkshop.CategoryNames[c], place, BikeWorkshop.CategoryNames[c], UiTheme.Button with { Text = UiTheme.Button.Text with { Size = 26f } });
                button.OnClick.AddPersistentListener(oficina, Steps[c]);
            }
            page.SetActive(b == 0);
            seletor.paginas.Add(page);
        }
        var voltar = Ui.Button(column, "Voltar", Placement.At(Anchor.BottomCentre, 0f, 30f, 480f, 84f), "Voltar ao menu", UiTheme.Button);
        voltar.OnClick.AddPersistentListener(Studio.Menu(canvas), nameof(VoltarAoMenu.Voltar));

        var arrows = Studio.Arrows(scene);
        var anterior = Studio.Arrow(arrows, "Anterior", false, Key.GamepadLeftShoulder);
        anterior.OnClick.AddPersistentListener(seletor, nameof(SeletorOficina.Anterior));
        anterior.Object.AddComponent<KeyButtonBinding>().Key = Key.PageUp;
        var proxima = Studio.Arrow(arrows, "Proxima", true, Key.GamepadRightShoulder);
        proxima.OnClick.AddPersistentListener(seletor, nameof(SeletorOficina.Proxima));
        proxima.Object.AddComponent<KeyButtonBinding>().Key = Key.PageDown;
    }
}
