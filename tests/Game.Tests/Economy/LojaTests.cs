/*
 * Checks the bike shop: paging through previews, buying, choosing, and placing the chosen bike in
 * the riding scene. Montar builds a shop scene with wallet, buy button and use button, and returns
 * them as a Loja; tests then press the buttons by calling their methods. A purchase lives in the
 * preferences as the word ativo under a key ending in the bike's index, the choice as a template
 * name and the shown bike as an index. The riding scene is built by its own test with
 * CenaPrincipal set.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class LojaTests
{
    /// <summary>
    /// What Montar hands to a test. The members are required, so leaving one out there is a compile
    /// error and not a null found later.
    /// </summary>
    sealed class Loja
    {
        public required Palco Palco;
        public required LOJA Shop;
        public required Loja_Botao Comprar;
        public required SceneObject Usar;
        public required CarteiraDinheiro Carteira;
        public required List<SceneObject> Modelos;

        /// <summary>The bike the preview copy shows (its template's index), -1 when there is none.</summary>
        public int Previa => Shop.carroatualobj == null ? -1 : Modelos.FindIndex(m => Shop.carroatualobj.Name == m.Name + "(Clone)");
    }

    /// <summary>
    /// Builds the shop on a new or a given store. What is set in the preferences has to be there
    /// before the scene is built, because the shop picks its first bike from the stored index as it
    /// starts.
    /// </summary>
    static Loja Montar(int bikes = 5, int[]? precos = null, int money = 0, int? mostrada = null, PreferenceStore? prefs = null)
    {
        var palco = new Palco(prefs);
        // A balance already in the given store wins, and the money argument is then ignored.
        if (!palco.Prefs.HasKey("money")) palco.Prefs.SetInt("money", money);
        // Without mostrada the key stays unset, and the shop opens on bike 0.
        if (mostrada is { } m) palco.Prefs.SetInt("IdMotoSelect", m);
        var modelos = new List<SceneObject>();
        // Templates, not scene objects: the shop shows copies of them, named like the template
        // with (Clone) added, which is how Previa finds the index.
        for (int i = 0; i < bikes; i++) modelos.Add(SceneObject.CreateTemplate("Moto" + i));
        LOJA shop = null!;
        Loja_Botao botao = null!;
        SceneObject usar = null!;
        CarteiraDinheiro carteira = null!;
        palco.Cena(s =>
        {
            carteira = s.Create("Carteira").AddComponent<CarteiraDinheiro>();
            var b = s.Create("Comprar");
            botao = b.AddComponent<Loja_Botao>();
            usar = s.Create("Usar");
            botao.UsarButton = usar.AddComponent<Button>();
            shop = s.Create("Loja").AddComponent<LOJA>();
            shop.carros.AddRange(modelos);
            // By default bike 0 is free and the others cost 100 more each. The price list may be
            // shorter than the bike list; a later test uses that.
            shop.valores.AddRange(precos ?? [0, 100, 200, 300, 400]);
        });
        return new Loja { Palco = palco, Shop = shop, Comprar = botao, Usar = usar, Carteira = carteira, Modelos = modelos };
    }

    [Fact]
    public void Paging_stops_at_both_ends_and_each_press_replaces_the_one_preview()
    {
        var loja = Montar(mostrada: 4);
        Assert.Equal(4, loja.Previa);
        var antes = loja.Shop.carroatualobj;
        // Already on the last of five bikes: the index stays at 4, yet the press still builds a
        // new copy and drops the old one.
        loja.Shop.Proximo();
        loja.Palco.Frame();
        Assert.Equal(4, loja.Shop.carroAtual);
        Assert.NotSame(antes, loja.Shop.carroatualobj);
        Assert.True(antes!.IsDestroyed);
        // Four presses reach bike 0, and the other two check that paging stops there.
        for (int i = 0; i < 6; i++) loja.Shop.Voltar();
        loja.Palco.Frame();
        Assert.Equal(0, loja.Shop.carroAtual);
        Assert.Equal(0, loja.Previa);
        // Several copies were replaced between two frames, so this catches one that was left
        // behind and not destroyed.
        Assert.Single(loja.Palco.Host.Objects, o => !o.IsDestroyed && o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
    }

    // money, price, bought, money after, log
    public static TheoryData<int, int, bool, int, string> Compras => new()
    {
        { 100, 100, true, 0, "comprei" },
        { 99, 100, false, 99, "sem dinheiro" },
        { 0, 0, true, 0, "comprei" },
        { 500, 100, true, 400, "comprei" },
    };

    [Theory, MemberData(nameof(Compras))]
    public void A_bike_is_bought_with_exactly_its_price_and_one_less_is_not_enough(int money, int preco, bool comprada, int depois, string log)
    {
        // Bike 0 is on show because no index is stored. The row with price 0 must sell, although
        // the wallet's Pagar refuses a payment of zero, so the shop cannot let that answer decide
        // for a free bike.
        var loja = Montar(bikes: 2, precos: [preco, preco], money: money);
        loja.Comprar.comprar();
        Assert.Equal(comprada, loja.Shop.verificar(0));
        Assert.Equal(depois, loja.Carteira.money);
        Assert.Equal(comprada, !loja.Comprar.Object.ActiveSelf);
        Assert.Equal(1, loja.Palco.Infos(log));
        Assert.Equal(comprada ? "ativo" : "", loja.Palco.Prefs.GetString("salvarcarros0"));
    }

    [Fact]
    public void After_a_purchase_the_use_button_waits_for_the_next_refresh()
    {
        var loja = Montar(money: 1000);
        // Moves to bike 1, which costs 100, so that the purchase shows in the balance.
        loja.Shop.Proximo();
        Assert.True(loja.Comprar.Object.ActiveSelf);
        Assert.False(loja.Usar.ActiveSelf);
        loja.Comprar.comprar();
        Assert.False(loja.Comprar.Object.ActiveSelf);
        Assert.False(loja.Usar.ActiveSelf);
        // Going away and back refreshes the buttons for bike 1, now bought, and just then the use
        // button appears.
        loja.Shop.Proximo();
        loja.Shop.Voltar();
        Assert.True(loja.Usar.ActiveSelf);
        Assert.False(loja.Comprar.Object.ActiveSelf);
        // Buying an owned bike again must cost nothing: the balance stays at 1000 - 100 = 900.
        loja.Comprar.comprar();
        Assert.Equal(900, loja.Carteira.money);
    }

    [Theory]
    [InlineData("active")]
    [InlineData("")]
    [InlineData("ATIVO")]
    public void Only_the_exact_word_ativo_counts_as_bought(string valor)
    {
        // The odd value is stored under bike 0's key before the shop exists. The comparison is
        // exact and case-sensitive, so ATIVO does not count either.
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("salvarcarros0", valor);
        var loja = Montar(prefs: prefs);
        Assert.False(loja.Shop.verificar(0));
        Assert.True(loja.Comprar.Object.ActiveSelf);
    }

    // bikes, prices, stored index, index shown
    public static TheoryData<int, int[], int, int> ForaDaLista => new()
    {
        { 5, [0, 100, 200, 300, 400], 99, 4 },
        { 5, [0, 100, 200, 300, 400], -7, 0 },
        { 3, [0], 2, 2 },
        { 0, [], 3, 0 },
    };

    [Theory, MemberData(nameof(ForaDaLista))]
    public void Stored_indices_outside_the_list_short_prices_and_an_empty_list_never_throw(int bikes, int[] precos, int guardado, int mostrado)
    {
        // An index too high shows the last bike (99 becomes 4), a negative one shows the first (-7
        // becomes 0), and an empty list gives 0 with nothing to show.
        var loja = Montar(bikes, precos, money: 10_000, mostrada: guardado);
        Assert.Equal(mostrado, loja.Shop.carroAtual);
        loja.Comprar.comprar();
        loja.Shop.Proximo();
        loja.Shop.Voltar();
        loja.Palco.Frame();
        Assert.Empty(loja.Palco.Log.Messages(LogLevel.Error));
        // The corrected index is not written back by starting, buying or paging; the store keeps
        // 99 or -7.
        Assert.Equal(guardado, loja.Palco.Prefs.GetInt("IdMotoSelect"));
        // True for the row with three bikes and one price: bike 2 has no price, so it must be
        // refused with a warning and not be given away free.
        if (bikes > 0 && mostrado >= precos.Length)
        {
            Assert.False(loja.Shop.verificar(mostrado));
            Assert.Equal(10_000, loja.Carteira.money);
            Assert.Equal(1, loja.Palco.Avisos("não está à venda"));
        }
    }

    [Fact]
    public void Use_chooses_a_bought_bike_by_its_template_name_and_refuses_an_unbought_one()
    {
        var loja = Montar(money: 150);
        loja.Shop.Proximo();
        // Choosing before buying: the choice must stay unset and a warning appear.
        loja.Comprar.Usar();
        Assert.Equal("", loja.Palco.Prefs.GetString("carrosEscolhida"));
        Assert.Equal(1, loja.Palco.Avisos("não foi comprada"));
        loja.Comprar.comprar();
        loja.Comprar.Usar();
        // The stored name is the template's, without the (Clone) of the preview; the riding scene
        // builds its search from this text.
        Assert.Equal("Moto1", loja.Palco.Prefs.GetString("carrosEscolhida"));
        Assert.Equal(1, loja.Palco.Infos("usei o carro : 1"));
        // The index is saved by a call of its own; Usar stores the name.
        loja.Shop.saveMotosID();
        Assert.Equal(1, loja.Palco.Prefs.GetInt("IdMotoSelect"));
        Assert.Equal(1, loja.Palco.Infos("Salvou moto 1"));
    }

    [Theory]
    [InlineData("Moto2", "Moto2_offline", 1)]
    [InlineData("moto2", "", 1)]
    [InlineData("Moto", "", 1)]
    [InlineData("", "", 1)]
    public void The_riding_scene_places_one_bike_named_exactly_after_the_choice(string escolha, string esperado, int copias)
    {
        var palco = new Palco();
        palco.Prefs.SetString("carrosEscolhida", escolha);
        // A stored index that points to Moto3. No row ends with that bike, which shows that the
        // riding scene goes by the name and not by the index.
        palco.Prefs.SetInt("IdMotoSelect", 3);
        var modelos = new List<SceneObject>();
        foreach (var n in new[] { "Moto0_offline", "Moto1_offline", "Moto2_offline", "Moto3_offline" }) modelos.Add(SceneObject.CreateTemplate(n));
        palco.Cena(s =>
        {
            var o = s.Create("Loja");
            o.Transform.Position = new System.Numerics.Vector3(5, 0, 7);
            var shop = o.AddComponent<LOJA>();
            shop.CenaPrincipal = true;
            shop.carros.AddRange(modelos);
        });
        var copiasFeitas = palco.Host.Objects.Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal)).ToList();
        Assert.Equal(copias, copiasFeitas.Count);
        // The choice plus _offline must equal a template name exactly: Moto2 finds Moto2_offline,
        // while moto2 fails on its case and Moto on the missing digit. With no match the first
        // bike in the list is placed and a warning logged.
        Assert.Equal((esperado == "" ? "Moto0_offline" : esperado) + "(Clone)", copiasFeitas[0].Name);
        // The copy takes the position of the object that holds the shop component.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 7), copiasFeitas[0].Transform.Position);
        Assert.Equal(1, palco.Infos("moto:" + escolha + "_offline"));
        Assert.Equal(esperado == "" ? 1 : 0, palco.Avisos("a primeira da lista"));
    }
}
