/*
 * Builds the map selection scene: a 3D stage, a navigable screen with the title and the column of
 * actions, and a second canvas without focus for the cards and paging arrows. SelectMAPA pages the
 * map cards and CarSelectManager the bike names of the quick ride; Build fills their lists in
 * display order with only the first entry active. Buttons reach both through listeners bound by
 * method name. The card pictures are painted pixel by pixel, with y growing downwards.
 */
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "SelecaoMapa": the map selection screen: a card per map (the city, the favela), paged by the arrows, played
/// with the chosen bike on "CenaMapa"; below it a quick city ride with a bike of the second selector ("CenaRua").
/// </summary>
public static class SelecaoMapaScene
{
    public const string Name = "SelecaoMapa";

    /// <summary>
    /// Shares its index with Descriptions. A third map would also need its own picture, because
    /// Build gives any index other than 0 the favela card.
    /// </summary>
    static readonly string[] Maps = ["Cidade", "Favela"];
    static readonly string[] Descriptions = ["Avenidas largas, prédios e entregas no centro.", "Vielas, escadarias e subidas no morro."];

    public static void Build(Scene scene)
    {
        Studio.Stage(scene, 1.3f, 5.2f);
        var (canvas, stack) = Studio.Screen(scene, Name);
        var screen = Ui.Screen(stack, "Mapas");
        Studio.Title(screen, "Escolha o mapa", "← → trocam de mapa · Enter joga · Esc volta");

        var mapa = scene.Create("SelectMAPA").AddComponent<SelectMAPA>();
        var cards = Studio.Arrows(scene);
        for (int i = 0; i < Maps.Length; i++)
        {
            // The card is a pointer button of its own (clicking the picture plays the map too).
            var card = Ui.Button(cards, "Mapa" + Maps[i], Placement.Centred(Anchor.MiddleLeft, 660f, -20f, 860f, 620f), "", UiTheme.Button);
            // The text bands end 138 units above the card's lower edge (74 + 64), inside the 150
            // the picture leaves free.
            var face = card.TargetGraphic!.Object;
            Ui.Picture(face, "Figura", Placement.Inset(24f, 150f, 24f, 24f), Sprite.Whole(i == 0 ? CityCard() : FavelaCard()));
            Ui.Label(face, "Nome", Placement.BottomBand(74f, 64f, 30f), Maps[i], UiTheme.Title with { Size = 52f, Alignment = TextAlignment.MiddleLeft });
            Ui.Label(face, "Descricao", Placement.BottomBand(28f, 40f, 30f), Descriptions[i], UiTheme.Caption with { Alignment = TextAlignment.MiddleLeft });
            card.OnClick.AddPersistentListener(mapa, nameof(SelectMAPA.MapaFavela));
            card.Object.SetActive(i == 0);
            mapa.MAPA.Add(card.Object);
        }
        Studio.Arrow(cards, "Anterior", false, Key.GamepadLeftShoulder).OnClick.AddPersistentListener(mapa, nameof(SelectMAPA.LeftArrowButton));
        Studio.Arrow(cards, "Proximo", true, Key.GamepadRightShoulder).OnClick.AddPersistentListener(mapa, nameof(SelectMAPA.RightArrowButton));

        var column = Studio.Column(screen);
        Studio.Line(column, "Mapa", 50f, "Mapa", UiTheme.Heading);
        Studio.Action(column, "Jogar", 0, "Jogar neste mapa", primary: true).OnClick.AddPersistentListener(mapa, nameof(SelectMAPA.CITY));
        Studio.Action(column, "Guardar", 1, "Guardar a escolha").OnClick.AddPersistentListener(mapa, nameof(SelectMAPA.SelectMotoButton));

        // A quick ride in the street with a bike of the second selector.
        Studio.Line(column, "TituloPasseio", 380f, "Passeio rápido na rua", UiTheme.Heading);
        var carros = scene.Create("CarSelectManager").AddComponent<CarSelectManager>();
        var nomes = Ui.Panel(column, "MotoDoPasseio", Placement.At(Anchor.TopCentre, 0f, -440f, 480f, 84f), UiTheme.Backing, 18f).Object;
        for (int i = 0; i < Economia.BikeTitles.Length; i++)
        {
            var nome = Ui.Label(nomes, "Moto" + i, Placement.Inset(100f, 0f, 100f, 0f), Economia.BikeTitles[i], UiTheme.Body with { Bold = true });
            nome.Object.SetActive(i == 0);
            carros.cars.Add(nome.Object);
        }
        // On the focusless canvas, not in the column, so the position counts from the screen's
        // corner: -532 is the column's -50, the name panel's -440 and half its height of 84.
        var esquerda = Ui.IconButton(cards, "PasseioAnterior", Placement.Centred(Anchor.TopRight, -535f, -532f, 76f, 76f), "←", 44f, UiTheme.Button);
        esquerda.OnClick.AddPersistentListener(carros, nameof(CarSelectManager.Left));
        var direita = Ui.IconButton(cards, "PasseioProximo", Placement.Centred(Anchor.TopRight, -125f, -532f, 76f, 76f), "→", 44f, UiTheme.Button);
        direita.OnClick.AddPersistentListener(carros, nameof(CarSelectManager.Right));
        // Rows 2 and 3 stay empty: the ride's title and name panel fill 380 to 524 below the
        // column's top, and row 4 starts at 558.
        Studio.Action(column, "Passeio", 4, "Passear na rua").OnClick.AddPersistentListener(carros, nameof(CarSelectManager.Select));

        Studio.Action(column, "Voltar", 7, "Voltar ao menu").OnClick.AddPersistentListener(Studio.Menu(canvas), nameof(VoltarAoMenu.Voltar));
    }

    const int W = 320, H = 180;

    // A postcard of the city: an evening sky, blocks of towers with lit windows, the avenue in front.
    static Texture CityCard() => Texture.Procedural("Cartao Cidade", W, H, (x, y) =>
    {
        float t = y / (float)H;
        var sky = Color.Lerp(Color.FromHex("#3E7CC9"), Color.FromHex("#F2CC8F"), t * 1.2f);
        if (y > H - 26) return (x / 20 + y / 4) % 2 == 0 && y > H - 14 && y < H - 11 ? Color.FromHex("#F2F2EE") : Color.FromHex("#3B3F45");
        int block = x / 26;
        // The sine gives each 26-pixel block a fixed roof line between 40 and 120: block 0 gets
        // 80, block 1 gets 97. A smaller value is a taller tower.
        int top = 40 + (int)((MathF.Sin(block * 2.7f) * 0.5f + 0.5f) * 80f);
        if (y < top) return sky;
        string[] plaster = ["#E8C07A", "#E07A5F", "#81B29A", "#F2CC8F", "#3D5A80", "#F4F1DE"];
        var wall = Color.FromHex(plaster[block % plaster.Length]);
        // Panes take four rows in every twelve, counted from the roof, and stay off the block's
        // edges so that neighbouring towers don't merge.
        bool window = x % 26 > 4 && x % 26 < 22 && (x % 26) % 6 > 2 && (y - top) % 12 > 4 && (y - top) % 12 < 9;
        return window ? ((x * 7 + y * 3) % 5 == 0 ? Color.FromHex("#FFD27A") : Color.FromHex("#2B2B2B")) : wall;
    });

    // A postcard of the favela: stacked bright boxes up a green hill under a blue sky.
    static Texture FavelaCard() => Texture.Procedural("Cartao Favela", W, H, (x, y) =>
    {
        // The hill peaks at x = 176 with height 130, so there the sky ends at row 20, the green
        // band at 50 and houses fill the rest; at x = 0 the height is about 47.
        float hill = 40f + 90f * (1f - MathF.Abs(x - W * 0.55f) / (W * 0.6f));
        if (y < H - hill - 30) return Color.Lerp(Color.FromHex("#4FC3F7"), Color.FromHex("#D9E6EC"), y / (float)H);
        if (y < H - hill) return Color.FromHex("#558B2F");
        int cx = x / 18, cy = y / 14;
        string[] walls = ["#E07A5F", "#F2CC8F", "#81B29A", "#A0522D", "#B5651D", "#E8C07A", "#3D5A80"];
        // One box to the right adds 3 and one down adds 5, neither a multiple of the 7 colours, so
        // boxes sharing an edge always differ.
        var wall = Color.FromHex(walls[(cx * 3 + cy * 5) % walls.Length]);
        bool window = x % 18 > 6 && x % 18 < 12 && y % 14 > 4 && y % 14 < 10 && (cx + cy) % 3 != 0;
        return window ? Color.FromHex("#2B2B2B") : wall;
    });
}
