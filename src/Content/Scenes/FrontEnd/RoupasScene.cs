/*
 * Assembles the outfit scene by creating objects and connecting them through persistent listeners;
 * what happens on a press lies in the components, which are handed method names and sometimes an
 * index. Build dresses the rider first, because the piece lists and wardrobe components it gets
 * back are what the later screens act on. It then creates the six empty screens, links the menu to
 * them and lets one method fill each of the other five. Row, Paging and Back are the pieces those
 * methods share. Indices tie buttons, prices, textures and rider pieces together, so the order of
 * every list matters.
 */
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Roupas": the outfit screens around a turning rider, a stack of screens: the outfit menu, then skins (jackets
/// bought with cash, the last ones under a diamond lock), helmets and backpacks (paged by the arrows), textures for
/// the helmet, the backpack, the shorts and the shoes, and the items switched on and off.
/// </summary>
public static class RoupasScene
{
    public const string Name = "Roupas";

    public static void Build(Scene scene)
    {
        Studio.Stage(scene, 1.85f, 5.6f);
        AdsRig.Build(scene);
        var (canvas, stack) = Studio.Screen(scene, Name);

        var rider = scene.Create("Piloto");
        rider.AddComponent<GiraModelo>().grausPorSegundo = 22f;
        // Dressing has to come before everything below: the loaders, the wardrobe components and
        // the helmet and backpack screens all work on the objects in this one result.
        var pieces = RiderOutfit.Dress(rider, RiderModel.Standing());
        var capacetesSalvos = rider.AddComponent<CarregarCapacetes>();
        // AddRange copies the references as they are now, so a helmet added to the pieces later
        // would not reach this component. The helmet screen is filled from the same list, which
        // keeps an index pointing at the same helmet in both.
        capacetesSalvos.Capacetes.AddRange(pieces.Helmets);
        var mochilasSalvas = rider.AddComponent<CarregarMochilas>();
        mochilasSalvas.Mochilas.AddRange(pieces.Backpacks);
        mochilasSalvas.mocshilaentrega = pieces.DeliveryBag;
        var (texturas, itens, tenis) = RiderOutfit.AddWardrobe(pieces);

        // All the screens exist before any is filled, since the menu's buttons need them as Push
        // targets.
        var menu = Ui.Screen(stack, "Menu");
        var skins = Ui.Screen(stack, "Skins");
        var capacetes = Ui.Screen(stack, "Capacetes");
        var mochilas = Ui.Screen(stack, "Mochilas");
        var estilos = Ui.Screen(stack, "Texturas");
        var extras = Ui.Screen(stack, "Itens");

        Studio.Title(menu, "Roupas do piloto", "Jaquetas, capacetes, mochilas, estampas e acessórios");
        var column = Studio.Column(menu);
        Studio.Wallet(column, diamonds: true);
        string[] captions = ["Jaquetas", "Capacetes", "Mochilas", "Estampas", "Acessórios"];
        // Runs parallel to the captions: entry i is the screen that caption i opens, so add,
        // remove or reorder entries in both arrays together.
        SceneObject[] targets = [skins, capacetes, mochilas, estilos, extras];
        for (int i = 0; i < captions.Length; i++)
            Studio.Action(column, captions[i], i + 1, captions[i], primary: i == 0).OnClick.AddPersistentListener(stack, nameof(ScreenStack.Push), targets[i]);
        Studio.Action(column, "Voltar", 7, "Voltar ao menu").OnClick.AddPersistentListener(Studio.Menu(canvas), nameof(VoltarAoMenu.Voltar));

        Skins(scene, skins, stack, texturas);
        Helmets(scene, capacetes, stack, pieces);
        Backpacks(scene, mochilas, stack, pieces);
        Textures(estilos, stack, texturas, tenis);
        Items(extras, stack, itens);
    }

    /// <summary>
    /// Returns through the screen stack, unlike the menu's own "Voltar", which leaves the scene. It
    /// always takes row 7, so a screen's other actions have to stay on rows 0 to 6.
    /// </summary>
    static void Back(SceneObject column, ScreenStack stack) =>
        Studio.Action(column, "Voltar", 7, "Voltar").OnClick.AddPersistentListener(stack, nameof(ScreenStack.Back));

    /// <summary>
    /// Lays out one card per skin, with its index serving as skin id, price index and cover index
    /// alike. The wallet is kept because the diamond lock at the end is wired to it.
    /// </summary>
    static void Skins(Scene scene, SceneObject screen, ScreenStack stack, AddRandomTextureWithIDScript texturas)
    {
        Studio.Title(screen, "Jaquetas", "Compre com dinheiro e vista na hora");
        var column = Studio.Column(screen);
        var wallet = Studio.Wallet(column, diamonds: true);
        var loja = screen.AddComponent<SelectSkin>();
        // Prices are matched to skins by position; the loop below also reads a price for each
        // skin, so a price list shorter than the skin list throws while the scene is being built.
        loja.custodointem.AddRange(Economia.SkinPrices);
        var vestir = screen.AddComponent<VestirSkin>();
        vestir.loja = loja;
        vestir.roupa = texturas;
        var skins = OutfitTextures.Skins;
        for (int i = 0; i < skins.Count; i++)
        {
            // Two cards per row, 262 units apart across and 190 down. Skin 3 is column 1, row 1: x
            // = 24 + 262 = 286, y = -160 - 190 = -350.
            var place = Placement.At(Anchor.TopLeft, 24f + (i % 2) * 262f, -160f - (i / 2) * 190f, 250f, 176f);
            var card = Ui.Button(column, "Skin" + i, place, "", UiTheme.Button);
            var face = card.TargetGraphic!.Object;
            Ui.Picture(face, "Amostra", Placement.At(Anchor.TopCentre, 0f, -14f, 210f, 90f), Sprite.Whole(skins[i].Texture));
            Ui.Label(face, "Nome", Placement.BottomBand(12f, 40f, 8f), skins[i].Name, UiTheme.Body with { Size = 24f, Bold = true });
            // Two listeners receive the same index, with the shop's registered ahead of the one
            // that dresses the rider; VestirSkin also holds the shop component.
            card.OnClick.AddPersistentListener(loja, nameof(SelectSkin.saveSkin), i);
            card.OnClick.AddPersistentListener(vestir, nameof(VestirSkin.Vestir), i);
            // The purchase cover: shown until the skin is bought; the pointer passes through it to the card.
            var cover = Ui.Panel(face, "Capa", Placement.At(Anchor.TopCentre, 0f, -14f, 210f, 90f), new Color(0.05f, 0.05f, 0.07f, 0.72f), 12f).Object;
            // Zero or less reads "Grátis". The cast drops the fraction, so a price of 0.5 would
            // not count as free yet would be formatted as 0.
            float price = Economia.SkinPrices[i];
            Ui.Label(cover, "Preco", Placement.Fill, price <= 0f ? "Grátis" : FormatoReal.Formatar((int)price), UiTheme.Heading with { Size = 32f, Color = UiTheme.Accent });
            // Added once per pass, so the cover at position i belongs to skin i; skipping a card
            // here would shift all later ones.
            loja.skins.Add(cover);
        }
        // The diamond lock over the premium skins, lifted for this visit.
        int rowTop = 160 + (Economia.PremiumSkinsFrom / 2) * 190;
        // Uses the cards' row formula with integer division: a first premium index of 6 gives 160
        // + 3 * 190 = 730, and 7 gives the same row, covering skin 6 too. At 184 high it overlaps
        // a 176-high card by 4 units above and below, so it covers a single row of two cards. It
        // must be created after the cards and block the pointer to keep presses from them.
        var lockPanel = Ui.Panel(column, "TravaDiamantes", Placement.At(Anchor.TopCentre, 0f, -rowTop + 4f, 532f, 184f), new Color(0.07f, 0.08f, 0.1f, 0.9f), 18f, blocksPointer: true).Object;
        var lift = Ui.Button(lockPanel, "Liberar", Placement.Centred(Anchor.Centre, 0f, 0f, 460f, 84f), $"Liberar com {Economia.SkinLockDiamonds} diamantes", UiTheme.Primary);
        lift.OnClick.AddPersistentListener(wallet, nameof(CarteiraDinheiro.LiberarSkin), Economia.SkinLockDiamonds);
        // The wallet gets the panel itself, button included, so hiding it uncovers the cards and
        // removes the offer together.
        wallet.btn_bloquarParaUsarSkins = lockPanel;
        Back(column, stack);
    }

    static void Helmets(Scene scene, SceneObject screen, ScreenStack stack, RiderOutfit.Pieces pieces)
    {
        Studio.Title(screen, "Capacetes", "← → trocam de capacete");
        var tela = screen.AddComponent<SelectCapacetes>();
        // These are the very objects the rider wears, not copies for display, so what this
        // component does to them shows on the turning model.
        tela.Capacetes.AddRange(pieces.Helmets);
        var column = Studio.Column(screen);
        Studio.Line(column, "Modelos", 50f, string.Join(" · ", RiderOutfit.HelmetNames), UiTheme.Caption);
        Studio.Action(column, "Usar", 0, "Usar este capacete", primary: true).OnClick.AddPersistentListener(tela, nameof(SelectCapacetes.SelectIdCapacetes));
        Studio.Action(column, "Jogar", 1, "Jogar na rua").OnClick.AddPersistentListener(tela, nameof(SelectCapacetes.PlayGame));
        // Paging in the column too (one above the other), so that the focus keys never fight the arrow keys.
        Paging(column, 3, tela, nameof(SelectCapacetes.LeftArrowVoltar), nameof(SelectCapacetes.RightArrowProximo), "capacete");
        Back(column, stack);
    }

    static void Backpacks(Scene scene, SceneObject screen, ScreenStack stack, RiderOutfit.Pieces pieces)
    {
        Studio.Title(screen, "Mochilas", "← → trocam de mochila · as especiais saem com anúncio");
        var tela = screen.AddComponent<SelectMochilas>();
        tela.Mochilas.AddRange(pieces.Backpacks);
        var column = Studio.Column(screen);
        Studio.Line(column, "Modelos", 50f, string.Join(" · ", RiderOutfit.BackpackNames), UiTheme.Caption);
        var usar = Studio.Action(column, "Usar", 0, "Usar esta mochila", primary: true);
        usar.OnClick.AddPersistentListener(tela, nameof(SelectMochilas.SelectIdMochilas));
        tela.buttonSelect = usar.Object;
        // Shares row 0 with "Usar", so only one of the two should be active at a time. This one
        // starts hidden, and the backpack component receives both objects to switch between them.
        var anuncio = Studio.Action(column, "Anuncio", 0, "Liberar com anúncio", primary: true);
        var pedido = anuncio.Object.AddComponent<PedidoDeAnuncio>();
        pedido.operacao = "ShowRewardedVideo";
        anuncio.OnClick.AddPersistentListener(pedido, nameof(PedidoDeAnuncio.Pedir));
        anuncio.Object.SetActive(false);
        tela.buttonReward = anuncio.Object;
        Studio.Action(column, "Jogar", 1, "Jogar na rua").OnClick.AddPersistentListener(tela, nameof(SelectMochilas.PlayGame));
        Paging(column, 3, tela, nameof(SelectMochilas.LeftArrowButton), nameof(SelectMochilas.RightArrowButton), "mochila");
        Back(column, stack);
    }

    static void Textures(SceneObject screen, ScreenStack stack, AddRandomTextureWithIDScript texturas, ChooseAndSaveTextureIndividualScript tenis)
    {
        Studio.Title(screen, "Estampas", "Capacete, mochila, bermuda e tênis");
        var column = Studio.Column(screen);
        Row(column, "Capacete", 0, OutfitTextures.Helmets, texturas, nameof(AddRandomTextureWithIDScript.ChangeTextureCapacetes));
        Row(column, "Mochila", 1, OutfitTextures.Backpacks, texturas, nameof(AddRandomTextureWithIDScript.ChangeTextureMochilas));
        Row(column, "Bermuda", 2, OutfitTextures.Shorts, texturas, nameof(AddRandomTextureWithIDScript.ChangeTexturebremudas));
        Row(column, "Tênis", 3, OutfitTextures.Shoes, tenis, nameof(ChooseAndSaveTextureIndividualScript.ChangeTexture));
        Back(column, stack);
    }

    /// <summary>
    /// Builds a title and a line of swatches, each calling the method with its own index as
    /// argument. The method travels as a string, so the compiler does not check that it belongs to
    /// the target or accepts an int; callers must pair them correctly.
    /// </summary>
    static void Row(SceneObject column, string title, int row, IReadOnlyList<OutfitTextures.Choice> choices, Behaviour target, string method)
    {
        // Rows are 190 apart: row 2 has its title at 420 and its swatches from 474 to 560, clear
        // of the next title at 610.
        float top = 40f + row * 190f;
        Ui.Label(column, "Titulo" + title, Placement.At(Anchor.TopLeft, 30f, -top, 480f, 44f), title, UiTheme.Heading with { Size = 32f, Alignment = TextAlignment.MiddleLeft });
        for (int i = 0; i < choices.Count; i++)
        {
            // Swatches step 98 units to the right without wrapping: the fifth ends at 30 + 4 * 98
            // + 86 = 508, so a longer list keeps growing sideways.
            var swatch = Ui.IconButton(column, title + i, Placement.At(Anchor.TopLeft, 30f + i * 98f, -top - 54f, 86f, 86f), Sprite.Whole(choices[i].Texture),
                UiTheme.Button with { Text = UiTheme.Button.Text with { Color = Color.White } });
            swatch.OnClick.AddPersistentListener(target, method, i);
        }
    }

    static void Items(SceneObject screen, ScreenStack stack, AtivarDesativarPorID itens)
    {
        Studio.Title(screen, "Acessórios", "Cada botão põe ou tira um acessório");
        var column = Studio.Column(screen);
        // The index is both the row and the id sent to the component, so the names must follow its
        // item order. Seven names fill rows 0 to 6; an eighth would land on the row of "Voltar".
        for (int i = 0; i < RiderOutfit.ItemNames.Length; i++)
            Studio.Action(column, "Item" + i, i, RiderOutfit.ItemNames[i]).OnClick.AddPersistentListener(itens, nameof(AtivarDesativarPorID.AtivarDesativarPorI), i);
        Back(column, stack);
    }

    /// <summary>
    /// Takes up two rows, the given one and the next: row 3 puts "Anterior" on 3 and "Proximo" on
    /// 4. Both names must be methods of the target that need no argument, as none is passed.
    /// </summary>
    static void Paging(SceneObject column, int row, Behaviour tela, string previous, string next, string what)
    {
        var anterior = Studio.Action(column, "Anterior", row, "← " + what + " anterior");
        anterior.OnClick.AddPersistentListener(tela, previous);
        anterior.Object.AddComponent<KeyButtonBinding>().Key = Key.GamepadLeftShoulder;
        var proximo = Studio.Action(column, "Proximo", row + 1, "Próximo " + what + " →");
        proximo.OnClick.AddPersistentListener(tela, next);
        proximo.Object.AddComponent<KeyButtonBinding>().Key = Key.GamepadRightShoulder;
    }
}
