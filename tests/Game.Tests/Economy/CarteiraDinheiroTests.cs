using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class CarteiraDinheiroTests
{
    static (Host Host, CarteiraDinheiro Wallet) Wallet(int money = 0, int diamonds = 0)
    {
        var host = new Host();
        host.Prefs.SetInt("money", money);
        host.Prefs.SetInt("diamantes", diamonds);
        CarteiraDinheiro wallet = null!;
        host.LoadScene("T", s =>
        {
            var o = s.Create("Carteira");
            wallet = o.AddComponent<CarteiraDinheiro>();
            wallet.dinheirotxt = s.Create("Texto").AddComponent<TextLabel>();
        });
        host.RunFrame(1f / 60);
        return (host, wallet);
    }

    [Theory]
    [InlineData(0, "R$\u00A00,00")]
    [InlineData(7, "R$\u00A07,00")]
    [InlineData(1234, "R$\u00A01.234,00")]
    [InlineData(-300, "-R$\u00A0300,00")]
    [InlineData(int.MaxValue, "R$\u00A02.147.483.647,00")]
    [InlineData(int.MinValue, "-R$\u00A02.147.483.648,00")]
    public void Formats_as_brazilian_reais(int amount, string expected) => Assert.Equal(expected, Reais.Format(amount));

    [Fact]
    public void Spending_past_the_balance_is_stored_then_shown_once_and_cleared()
    {
        var (host, wallet) = Wallet(money: 200);
        wallet.Dinheiro(-500);
        Assert.Equal(-300, host.Prefs.GetInt("money"));
        host.RunFrame(1f / 60);
        Assert.Equal("-R$\u00A0300,00", wallet.dinheirotxt!.Text);
        Assert.Equal(0, wallet.money);
        Assert.Equal(-300, host.Prefs.GetInt("money"));
    }

    // diamonds held, diamonds exchanged, diamonds after, cash after
    [Theory]
    [InlineData(3, 3, 0, 30)]
    [InlineData(2, 3, 2, 0)]
    public void Exchanges_diamonds_at_ten_each(int held, int exchanged, int diamondsAfter, int cashAfter)
    {
        var (host, wallet) = Wallet(diamonds: held);
        wallet.trocadiamantes(exchanged);
        Assert.Equal((diamondsAfter, cashAfter), (wallet.diamantes, wallet.money));
        if (held >= exchanged) Assert.Equal((diamondsAfter, cashAfter), (host.Prefs.GetInt("diamantes"), host.Prefs.GetInt("money")));
    }

    [Fact]
    public void Adding_near_the_limit_saturates()
    {
        var (_, wallet) = Wallet(money: int.MaxValue - 10);
        wallet.Dinheiro(100);
        Assert.Equal(int.MaxValue, wallet.money);
    }

    [Fact]
    public void Each_game_has_its_own_class_wide_wallet_and_a_destroyed_one_is_forgotten()
    {
        var (a, walletA) = Wallet(money: 1);
        var (b, walletB) = Wallet(money: 2);
        a.RunFrame(1f / 60);
        Assert.Same(walletA, CarteiraDinheiro.dinheiro);
        b.RunFrame(1f / 60);
        Assert.Same(walletB, CarteiraDinheiro.dinheiro);

        b.LoadScene("Vazia", _ => { });
        b.RunFrame(1f / 60);
        Assert.Null(CarteiraDinheiro.dinheiro);
        a.RunFrame(1f / 60);
        Assert.Same(walletA, CarteiraDinheiro.dinheiro);
    }
}
