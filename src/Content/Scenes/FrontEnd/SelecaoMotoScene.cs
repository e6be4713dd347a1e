using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "SelecaoMoto": the bike selection screen. The bikes turn on a stand; the arrows (keys, the pointer's buttons,
/// the gamepad's shoulders) page through them; a bike is ridden when it is free, bought in the shop or, for the
/// advert bikes, unlocked by a rewarded advert. The column: play (city), choose a map, the stunt track, the last
/// map, a ride in the city, the advert unlock, and back to the menu.
/// </summary>
public static class SelecaoMotoScene
{
    public const string Name = "SelecaoMoto";

    public static void Build(Scene scene)
    {
        Studio.Stage(scene, 1.3f, 5.2f);
        AdsRig.Build(scene);
        var (canvas, stack) = Studio.Screen(scene, Name);
        var screen = Ui.Screen(stack, "Motos");
        Studio.Title(screen, "Escolha sua moto", "← → trocam de moto · Enter escolhe · Esc volta");

        var selecao = scene.Create("SelectMoto").AddComponent<SelectMoto>();
        var stand = scene.Create("Vitrine");
        stand.AddComponent<GiraModelo>().grausPorSegundo = 20f;
        for (int i = 0; i < Bikes.Names.Length; i++)
        {
            var model = BikeDisplay.Build(stand, Bikes.ByName(Bikes.Names[i]));
            model.SetActive(i == 0);
            selecao.bike.Add(model);
            selecao.IdUnlocked.Add(Economia.AdvertBikes[i] ? 1 : 0);
        }

        var column = Studio.Column(screen);
        var nome = Studio.Line(column, "Nome", 40f, Economia.BikeTitles[0], UiTheme.Heading);
        var estado = Studio.Line(column, "Estado", 92f, "", UiTheme.Caption, 40f);
        var jogar = Action(column, selecao, "Jogar", 0, "Jogar na cidade", nameof(SelectMoto.ButtonPlay), primary: true);
        var mapa = Action(column, selecao, "EscolherMapa", 1, "Escolher o mapa", null);
        var irMapa = mapa.Object.AddComponent<IrParaCena>();
        irMapa.nomeDaCena = SelecaoMapaScene.Name;
        mapa.OnClick.AddPersistentListener(irMapa, nameof(IrParaCena.Ir));
        var pista = Action(column, selecao, "Pista", 2, "Pista de manobras", nameof(SelectMoto.PISTA));
        var ultimo = Action(column, selecao, "UltimoMapa", 3, "Último mapa jogado", nameof(SelectMoto.PlayGame));
        var cidade = Action(column, selecao, "Cidade", 4, "Passeio na cidade", nameof(SelectMoto.CITY));

        var anuncio = Studio.Action(column, "LiberarComAnuncio", 5, "Liberar com anúncio");
        var pedido = anuncio.Object.AddComponent<PedidoDeAnuncio>();
        pedido.operacao = nameof(SelectMoto.UnlockedMoto);
        anuncio.OnClick.AddPersistentListener(pedido, nameof(PedidoDeAnuncio.Pedir));
        selecao.buttonReward = anuncio.Object;

        var voltar = Studio.Action(column, "Voltar", 7, "Voltar ao menu");
        voltar.OnClick.AddPersistentListener(Studio.Menu(canvas), nameof(VoltarAoMenu.Voltar));

        var arrows = Studio.Arrows(scene);
        Studio.Arrow(arrows, "Anterior", false, Key.GamepadLeftShoulder).OnClick.AddPersistentListener(selecao, nameof(SelectMoto.LeftArrowButton));
        Studio.Arrow(arrows, "Proxima", true, Key.GamepadRightShoulder).OnClick.AddPersistentListener(selecao, nameof(SelectMoto.RightArrowButton));
        // The second reward button: the lock badge over the bike, also asking for the advert.
        var badge = Ui.Button(arrows, "Cadeado", Placement.Centred(Anchor.BottomLeft, 660f, 120f, 520f, 84f), "Bloqueada · assista a um anúncio", UiTheme.Primary);
        badge.OnClick.AddPersistentListener(pedido, nameof(PedidoDeAnuncio.Pedir));
        selecao.buttonReward1 = badge.Object;

        var liberacao = column.AddComponent<LiberacaoDaMoto>();
        liberacao.selecao = selecao;
        liberacao.valores.AddRange(Economia.BikePrices);
        liberacao.porAnuncio.AddRange(Economia.AdvertBikes);
        liberacao.jogar.AddRange([jogar, mapa, pista, ultimo, cidade]);
        liberacao.estado = estado;
        liberacao.nome = nome;
        liberacao.nomes.AddRange(Economia.BikeTitles);
    }

    // A play button stores the bike shown first ("IdBike"), then runs its own step.
    static Button Action(SceneObject column, SelectMoto selecao, string name, int row, string caption, string? then, bool primary = false)
    {
        var button = Studio.Action(column, name, row, caption, primary);
        button.OnClick.AddPersistentListener(selecao, nameof(SelectMoto.SelectMotoButton));
        if (then != null) button.OnClick.AddPersistentListener(selecao, then);
        return button;
    }
}
