/*
 * Checks the shop screens for clothing and the rider's gear: buying skins with cash or an advert,
 * resetting them, and paging and choosing backpacks and helmets. The Skins helper fills the store
 * and builds a scene through Palco, whose Cena runs one frame so that the behaviours have started
 * before a test touches them. The tests then call the public button methods directly and read back
 * three things: the active state of objects, the stored keys and the logged texts. State passes
 * between a choice and the ride only through the preference store, so values meant for start must
 * be stored before Cena runs.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class RoupasTests
{
    /// <summary>
    /// Builds a shop of three skins priced 0, 150 and 400 unless precos replaces the prices. The
    /// tuple carries the wallet too, so a test can check the cash after a purchase.
    /// </summary>
    static (Palco Palco, SelectSkin Loja, CarteiraDinheiro Carteira) Skins(int money, PreferenceStore? prefs = null, float[]? precos = null, bool comAnuncios = false)
    {
        var palco = new Palco(prefs);
        // Stored ahead of Cena, since the wallet starts during the frame that Cena runs.
        palco.Prefs.SetInt("money", money);
        SelectSkin loja = null!;
        CarteiraDinheiro carteira = null!;
        palco.Cena(s =>
        {
            carteira = s.Create("Carteira").AddComponent<CarteiraDinheiro>();
            // Added on request only, because the behaviour of a shop with no AdsManager in the
            // scene is itself under test.
            if (comAnuncios) s.Create("Anuncios").AddComponent<AdsManager>();
            loja = s.Create("Skins").AddComponent<SelectSkin>();
            loja.skins.AddRange(Palco.Objetos(s, "Capa", 3));
            loja.custodointem.AddRange(precos ?? [0f, 150f, 400f]);
        });
        return (palco, loja, carteira);
    }

    /// <summary>
    /// Only the exact lower-case word "active" counts as owned; "Active", "ativo" and the empty
    /// string all leave the cover showing.
    /// </summary>
    [Theory]
    [InlineData("active", false)]
    [InlineData("ativo", true)]
    [InlineData("desativado", true)]
    [InlineData("Active", true)]
    [InlineData("", true)]
    public void A_skin_cover_hides_only_for_the_exact_word_active(string valor, bool capa)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString("skin1", valor);
        var (_, loja, _) = Skins(0, prefs);
        Assert.Equal(capa, loja.skins[1].ActiveSelf);
    }

    [Fact]
    public void A_skin_priced_at_exactly_the_cash_is_bought_and_its_cover_hides_at_once()
    {
        // The cash equals the price of skin 1, so a strict comparison in the purchase would fail
        // here: 150 - 150 leaves 0.
        var (palco, loja, carteira) = Skins(150);
        loja.saveSkin(1);
        Assert.Equal(0, carteira.money);
        Assert.False(loja.skins[1].ActiveSelf);
        Assert.Equal("active", palco.Prefs.GetString("skin1"));
        Assert.Equal(1, palco.Infos("comprou foi gasto dinheiro150"));
        // Skin 0 costs 0, so it can still be bought with the empty wallet left by the first
        // purchase.
        loja.saveSkin(0);
        Assert.False(loja.skins[0].ActiveSelf);
    }

    [Fact]
    public void Short_of_cash_without_ad_glue_nothing_is_written_and_nothing_is_given()
    {
        // 100 is below the 400 asked for skin 2, and no AdsManager exists, so the call must end in
        // a warning with no key written.
        var (palco, loja, carteira) = Skins(100);
        loja.saveSkin(2);
        Assert.Equal(100, carteira.money);
        Assert.True(loja.skins[2].ActiveSelf);
        Assert.False(palco.Prefs.HasKey("recompensa"));
        Assert.False(palco.Prefs.HasKey("skinID"));
        Assert.False(palco.Prefs.HasKey("skin2"));
        Assert.Equal(1, palco.Infos("nao tem dinheiro"));
        Assert.Equal(1, palco.Avisos("AdsManager ausente"));
    }

    [Fact]
    public void Short_of_cash_with_ad_glue_the_pending_reward_is_written_and_the_advert_asked_for()
    {
        var (palco, loja, carteira) = Skins(100, comAnuncios: true);
        loja.saveSkin(2);
        palco.Frame();
        // The skin is not given yet: the reward kind and the skin's index wait in the store, while
        // cover and cash stay as they were.
        Assert.Equal("liberItem", palco.Prefs.GetString("recompensa"));
        Assert.Equal(2, palco.Prefs.GetInt("skinID"));
        Assert.Equal(1, palco.Infos("RewardeVideoClickEvent"));          // the glue asked for the rewarded advert
        Assert.True(loja.skins[2].ActiveSelf);
        Assert.Equal(100, carteira.money);
    }

    [Fact]
    public void Resetting_marks_every_skin_desativado_and_covers_show_again_at_the_next_refresh()
    {
        var (palco, loja, _) = Skins(1000);
        loja.saveSkin(1);
        loja.DeletarSaveSkin();
        Assert.Equal(["desativado", "desativado", "desativado"], Enumerable.Range(0, 3).Select(i => palco.Prefs.GetString("skin" + i)));
        // The reset changes the stored words only; the cover bought above stays hidden until
        // Atualizar reads them again.
        Assert.False(loja.skins[1].ActiveSelf);
        loja.Atualizar();
        Assert.True(loja.skins[1].ActiveSelf);
        Assert.Equal(1, palco.Infos("skin ID:2 Foi Deletado"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_skin_without_a_price_is_not_for_sale(int id)
    {
        // Two prices for three skins: 5 lies past both lists and -1 before them, and either must
        // warn without charging.
        var (palco, loja, carteira) = Skins(1000, precos: [0f, 150f]);
        loja.saveSkin(id);
        Assert.Equal(1000, carteira.money);
        Assert.Equal(1, palco.Avisos("não está à venda"));
    }

    [Fact]
    public void The_backpack_screen_switches_its_buttons_by_model_and_keeps_them_past_model_2()
    {
        var palco = new Palco();
        SelectMochilas tela = null!;
        palco.Cena(s =>
        {
            tela = s.Create("Mochilas").AddComponent<SelectMochilas>();
            tela.Mochilas.AddRange(Palco.Objetos(s, "M", 5));
            tela.buttonReward = s.Create("Anuncio");
            tela.buttonSelect = s.Create("Escolher");
        });
        // The order matters, because 3 and 4 set nothing and keep what index 2 left: the advert
        // button showing and the select button hidden.
        foreach (var (indice, anuncio) in new[] { (0, false), (1, true), (2, true), (3, true), (4, true) })
        {
            tela.selectedMochilasIndex = indice;
            palco.Frame();
            Assert.Equal(anuncio, tela.buttonReward!.ActiveSelf);
            Assert.Equal(!anuncio, tela.buttonSelect!.ActiveSelf);
        }
        // The same index 3 reached from 0 now keeps the select button, which proves that the state
        // is carried over and not chosen by the index.
        tela.selectedMochilasIndex = 0;
        palco.Frame();
        tela.selectedMochilasIndex = 3;
        palco.Frame();
        Assert.False(tela.buttonReward!.ActiveSelf);
        Assert.True(tela.buttonSelect!.ActiveSelf);
    }

    [Fact]
    public void The_helmet_screen_stops_at_both_ends_and_its_choice_is_shown_in_the_ride()
    {
        var prefs = PreferenceStore.InMemory();
        var palco = new Palco(prefs);
        SelectCapacetes tela = null!;
        palco.Cena(s =>
        {
            tela = s.Create("Capacetes").AddComponent<SelectCapacetes>();
            tela.Capacetes.AddRange(Palco.Objetos(s, "C", 4));
        });
        tela.LeftArrowVoltar();
        Assert.Equal(0, tela.selectedCapacetesIndex);
        // Five steps over four helmets: the index reaches 3 on the third and stays there.
        for (int i = 0; i < 5; i++) tela.RightArrowProximo();
        Assert.Equal(3, tela.selectedCapacetesIndex);
        tela.SelectIdCapacetes();

        CarregarCapacetes capacetes = null!;
        CarregarMochilas mochilas = null!;
        // A second scene on the same host stands for the ride; the chosen helmet reaches it
        // through the store alone.
        palco.Cena(s =>
        {
            capacetes = s.Create("Capacetes").AddComponent<CarregarCapacetes>();
            capacetes.Capacetes.AddRange(Palco.Objetos(s, "C", 4));
            mochilas = s.Create("Mochilas").AddComponent<CarregarMochilas>();
            mochilas.Mochilas.AddRange(Palco.Objetos(s, "M", 3));
            mochilas.mocshilaentrega = s.Create("Bolsa");
        });
        Assert.Equal(3, Palco.Mostrado(capacetes.Capacetes));
        Assert.False(mochilas.mocshilaentrega!.ActiveSelf);
        mochilas.ATIVAMOCRILA();
        palco.Frame();
        Assert.True(mochilas.mocshilaentrega.ActiveSelf);
        // 7 is neither on nor off, so the bag must stay as the call before left it.
        mochilas.mochilaentrega = 7;
        palco.Frame();
        Assert.True(mochilas.mocshilaentrega.ActiveSelf);
        mochilas.DESATIVAMOCRILA();
        palco.Frame();
        Assert.False(mochilas.mocshilaentrega.ActiveSelf);
    }
}
