/*
 * Checks the wallet that holds cash and diamonds, and the text format of its cash label. The
 * helper Carteira writes the balances to the preferences first and builds the scene second,
 * because the wallet takes its starting values from there. Tests then call the wallet and compare
 * three places that can differ: its fields, the stored preferences and the label. Label and offer
 * panels follow when a frame runs, so tests about them step the Palco between checks.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class CarteiraDinheiroTests
{
    /// <summary>
    /// The character between R$ and the digits, taken from the formatter itself so that the
    /// expected texts cannot drift from it.
    /// </summary>
    const char Nb = FormatoReal.Espaco;

    /// <summary>
    /// Builds a wallet with the given balances, its label and the three objects it shows or hides.
    /// The Palco is returned too, since preferences, log and frames are reached through it.
    /// </summary>
    static (Palco Palco, CarteiraDinheiro Carteira, TextLabel Label) Carteira(int money = 0, int diamantes = 0)
    {
        var palco = new Palco();
        palco.Prefs.SetInt("money", money);
        palco.Prefs.SetInt("diamantes", diamantes);
        CarteiraDinheiro carteira = null!;
        TextLabel label = null!;
        // The wallet's references are set inside this callback, before its start logic needs them.
        // Cena has to start the wallet before it returns: a test reads the label without running a
        // frame.
        palco.Cena(s =>
        {
            label = s.Create("Saldo").AddComponent<TextLabel>();
            var o = s.Create("Carteira");
            carteira = o.AddComponent<CarteiraDinheiro>();
            carteira.dinheirotxt = label;
            carteira.intragam = s.Create("Instagram");
            carteira.YOUTUB = s.Create("Youtube");
            carteira.btn_bloquarParaUsarSkins = s.Create("Trava");
        });
        return (palco, carteira, label);
    }

    /// <summary>
    /// Thousands are grouped with dots, the cents are 00 and the minus goes before the currency
    /// sign. The int.MinValue row matters because its positive counterpart does not fit in an int,
    /// so negating it as an int before formatting would fail.
    /// </summary>
    public static TheoryData<int, string> Formatos => new()
    {
        { 0, $"R${Nb}0,00" },
        { 7, $"R${Nb}7,00" },
        { 999, $"R${Nb}999,00" },
        { 1234, $"R${Nb}1.234,00" },
        { 1000000, $"R${Nb}1.000.000,00" },
        { -300, $"-R${Nb}300,00" },
        { -1234, $"-R${Nb}1.234,00" },
        { int.MaxValue, $"R${Nb}2.147.483.647,00" },
        { int.MinValue, $"-R${Nb}2.147.483.648,00" },
    };

    [Theory, MemberData(nameof(Formatos))]
    public void Cash_is_written_as_pt_BR_currency_without_a_culture(int valor, string texto) => Assert.Equal(texto, FormatoReal.Formatar(valor));

    [Fact]
    public void A_fresh_store_shows_zero_cash_in_the_currency_format()
    {
        var (_, carteira, label) = Carteira();
        Assert.Equal(0, carteira.money);
        Assert.Equal($"R${Nb}0,00", label.Text);
    }

    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(500, 501, false)]
    [InlineData(0, 0, true)]
    public void Checking_the_cash_is_true_up_to_exactly_the_balance(int money, int valor, bool tem)
    {
        // The same amount goes into both balances, so one row tests cash and diamonds alike. The
        // comparison includes equality: 500 covers 500 but not 501, and 0 covers 0.
        var (_, carteira, _) = Carteira(money, money);
        Assert.Equal(tem, carteira.VerificarSeTemDinheiro(valor));
        Assert.Equal(tem, carteira.VerificarSeTemDiamantes(valor));
    }

    // diamonds held, exchanged, diamonds after, cash after
    public static TheoryData<int, int, int, int> Trocas => new()
    {
        { 3, 3, 0, 130 },
        { 2, 3, 2, 100 },
        { 50, 10, 40, 200 },
    };

    [Theory, MemberData(nameof(Trocas))]
    public void Diamonds_are_exchanged_for_ten_cash_each_when_there_are_enough(int diamantes, int valor, int depois, int dinheiro)
    {
        // Starts with 100 cash, so 3 diamonds give 100 + 3 * 10 = 130. With 2 held and 3 asked
        // for, the exchange is refused whole; it does not trade the 2.
        var (palco, carteira, _) = Carteira(100, diamantes);
        carteira.trocadiamantes(valor);
        Assert.Equal(depois, carteira.diamantes);
        Assert.Equal(dinheiro, carteira.money);
        Assert.Equal(dinheiro, palco.Prefs.GetInt("money", -1));
        // An unchanged diamond count marks the refused row, which works as long as no accepted row
        // exchanges zero.
        Assert.Equal(depois == diamantes ? 0 : 1, palco.Infos("comprou;"));
        Assert.Equal(depois == diamantes ? 1 : 0, palco.Infos("nao tem dimaantes"));
    }

    [Theory]
    [InlineData(150, true, false)]
    [InlineData(200, false, false)]
    [InlineData(99, true, true)]
    public void Offer_panels_hide_at_100_and_200_diamonds_and_never_come_back(int diamantes, bool youtube, bool instagram)
    {
        // The Instagram panel goes at 100 diamonds and the Youtube panel at 200: with 150 just the
        // first is hidden, with 99 neither.
        var (palco, carteira, _) = Carteira(0, diamantes);
        palco.Frame();
        Assert.Equal(instagram, carteira.intragam!.ActiveSelf);
        Assert.Equal(youtube, carteira.YOUTUB!.ActiveSelf);
        // Falls below both limits without a purchase; a panel hidden in the earlier frame must
        // stay hidden, so hiding works in one direction.
        carteira.diamantes = 10;
        palco.Frame();
        Assert.Equal(instagram, carteira.intragam.ActiveSelf);
        Assert.Equal(youtube, carteira.YOUTUB.ActiveSelf);
    }

    [Fact]
    public void A_negative_balance_is_stored_shown_once_and_then_held_at_zero_in_memory_only()
    {
        var (palco, carteira, label) = Carteira(200);
        // 200 - 500 = -300 goes to the store at once, with no lower limit applied.
        carteira.Dinheiro(-500);
        Assert.Equal(-300, palco.Prefs.GetInt("money", 0));
        // Within this frame the label is written before the balance is raised to zero, hence -300
        // on screen while the field already holds 0. Swapping the two steps would hide the debt
        // from the player.
        palco.Frame();
        Assert.Equal($"-R${Nb}300,00", label.Text);
        Assert.Equal(0, carteira.money);
        palco.Frame();
        Assert.Equal($"R${Nb}0,00", label.Text);
        // Raising the field to zero is not written back, so the store still holds the debt.
        Assert.Equal(-300, palco.Prefs.GetInt("money", 0));
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    public void Adds_near_the_32_bit_limit_stop_at_it_instead_of_wrapping(int money, int valor, int esperado)
    {
        // Plain int addition would wrap: int.MaxValue - 10 + 100 becomes -2147483559, and two
        // billion twice becomes -294967296. Both currencies must stop at int.MaxValue instead.
        var (palco, carteira, _) = Carteira(money, money);
        carteira.Dinheiro(valor);
        carteira.Diamantes(valor);
        Assert.Equal(esperado, carteira.money);
        Assert.Equal(esperado, carteira.diamantes);
        Assert.Equal(esperado, palco.Prefs.GetInt("money", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_purchase_of_zero_or_less_is_refused_and_changes_nothing(int valor)
    {
        var (palco, carteira, _) = Carteira(100);
        // Without this refusal a payment of -50 would add 50 to the balance.
        Assert.False(carteira.Pagar(valor));
        Assert.Equal(100, carteira.money);
        Assert.Equal(1, palco.Avisos("recusada"));
    }

    [Fact]
    public void Lifting_the_skin_lock_spends_diamonds_and_hides_it_and_too_few_change_nothing()
    {
        var (palco, carteira, _) = Carteira(0, 4);
        // Five asked with four held must leave both the lock and the diamonds as they are; the
        // call after it spends exactly the four.
        carteira.LiberarSkin(5);
        Assert.True(carteira.btn_bloquarParaUsarSkins!.ActiveSelf);
        Assert.Equal(4, carteira.diamantes);
        carteira.LiberarSkin(4);
        Assert.False(carteira.btn_bloquarParaUsarSkins.ActiveSelf);
        Assert.Equal(0, palco.Prefs.GetInt("diamantes", -1));
        Assert.Equal(1, palco.Infos("comprou skins;"));
    }

    [Fact]
    public void Each_host_has_its_own_class_wide_wallet_and_a_destroyed_wallet_leaves_it()
    {
        var (a, carteiraA, _) = Carteira(111);
        var (b, carteiraB, _) = Carteira(222);
        // Da finds the wallet by host, so two hosts in one process do not mix their balances.
        Assert.Same(carteiraA, CarteiraDinheiro.Da(a.Host));
        Assert.Same(carteiraB, CarteiraDinheiro.Da(b.Host));
        // The static property follows the host whose frame ran last: it gives A here, although B
        // was built later, and B after b's frame.
        a.Frame();
        Assert.Same(carteiraA, CarteiraDinheiro.dinheiro);
        b.Frame();
        Assert.Same(carteiraB, CarteiraDinheiro.dinheiro);

        a.Host.Destroy(carteiraA.Object);
        // A frame is run before looking, so the test makes no promise about the moment between
        // Destroy and the next frame.
        a.Frame();
        Assert.Null(CarteiraDinheiro.Da(a.Host));
        Assert.Same(carteiraB, CarteiraDinheiro.Da(b.Host));
    }

    [Fact]
    public void A_balance_written_in_one_scene_is_read_by_the_next_scenes_wallet()
    {
        var (palco, carteira, _) = Carteira(10);
        carteira.Dinheiro(90);
        CarteiraDinheiro seguinte = null!;
        // The same Palco keeps its preferences across scenes, so the new wallet starts from the
        // stored 10 + 90, and it also takes the old one's place as the host's wallet.
        palco.Cena(s => seguinte = s.Create("Carteira").AddComponent<CarteiraDinheiro>());
        Assert.Equal(100, seguinte.money);
        Assert.Same(seguinte, CarteiraDinheiro.Da(palco.Host));
    }
}
