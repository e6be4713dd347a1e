using Asfalto.Content.Tests.Economy;
using Asfalto.Engine;

namespace Asfalto.Content.Tests;

// The whole game as a player meets it, headless and scripted: launch at the intro (skipped), the boot screen,
// the menu, buying a bike with cash, choosing it and a map, the ride, the pause menu back to the menu, and
// quitting from the menu's question. The store holds what was bought and chosen, and a second launch on the
// same folder shows it.
public class WholeGameTests
{
    [Fact]
    public void From_launch_to_a_ride_and_back_to_quitting_keeps_what_was_bought_and_chosen()
    {
        string dir = Path.Combine(Path.GetTempPath(), "asfalto-jogo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = PreferenceStore.Open(dir);
            prefs.SetInt("money", 1000);
            var jogo = new Jogo(prefs);
            StreamingAssets.For(jogo.Host).Folder = ShippedStreamingAssets();   // the game's own intro video
            Assert.True(jogo.Host.LoadScene(0));
            jogo.Frame(2);
            Assert.Equal("Intro", jogo.Cena);

            jogo.Tecla(Key.Space);                              // any key skips the intro
            jogo.Frame(2);
            Assert.Equal("Boot", jogo.Cena);
            jogo.Segundos(2.5f);                                // the cover goes after its two seconds
            jogo.Clicar("Jogar");
            Assert.Equal("0Menu", jogo.Cena);

            jogo.Clicar("Loja");
            Assert.Equal("Loja", jogo.Cena);
            jogo.Tecla(Key.RightArrow);
            jogo.Clicar("Comprar");                             // the trail bike, R$ 900
            jogo.Tecla(Key.Escape);
            Assert.Equal("0Menu", jogo.Cena);

            jogo.Clicar("Jogar");
            Assert.Equal("SelecaoMoto", jogo.Cena);
            jogo.Tecla(Key.RightArrow);
            jogo.Clicar("EscolherMapa");
            Assert.Equal("SelecaoMapa", jogo.Cena);
            jogo.Clicar("Jogar");
            Assert.Equal("CenaMapa", jogo.Cena);
            jogo.Segundos(3f);

            jogo.Tecla(Key.Escape);                             // the pause menu
            jogo.Clicar("MenuPrincipal");
            Assert.Equal("0Menu", jogo.Cena);
            Assert.Equal(1f, jogo.Host.Time.TimeScale);

            jogo.Tecla(Key.Escape);                             // "Sair do jogo?"
            jogo.Clicar("Sim");
            Assert.True(jogo.Host.QuitRequested);
            Assert.True(jogo.Host.Shutdown());
            Assert.Empty(jogo.Erros);

            var again = PreferenceStore.Open(dir);
            Assert.Equal("ativo", again.GetString("salvarcarros1"));
            Assert.Equal(1, again.GetInt("IdBike"));
            Assert.Equal(100, again.GetInt("money"));

            var segunda = new Jogo(again).Abrir("CenaMapa");
            Assert.Equal("Moto Trilha", segunda.Host.FindWithTag("Motos")!.Name);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    static string ShippedStreamingAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Asfalto.slnx")))
                return Path.Combine(d.FullName, "src", "Desktop", "Assets", "StreamingAssets");
        throw new DirectoryNotFoundException("the checkout holding Asfalto.slnx");
    }
}
