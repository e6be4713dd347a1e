/*
 * Checks that choices made on the shop, selection, workshop, outfit and map screens reach the bike
 * in the ride scenes through the preference store. The long test plays the screens in order on a
 * store on disk, then opens a second game on the same folder; Ride makes the same checks for both.
 * Shorter tests write a preference directly and load a ride scene to see how unknown or
 * out-of-range values resolve. The last two look at the idle screens' allocations and at load
 * times.
 */
using Asfalto.Content.Models;
using Asfalto.Engine;
using Asfalto.Tests.Shared;
using Xunit.Abstractions;

namespace Asfalto.Content.Tests.Economy;

// The economy from the shop to the ride, headless and scripted: what the screens choose is what the ride shows,
// the store keeps it, and a second game on the same store shows it again.
public class WholeEconomyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_bike_bought_and_chosen_rides_with_its_parts_and_outfit_and_a_second_game_shows_it()
    {
        // The store must be on disk so that a second one can be opened on it later; the random
        // suffix keeps parallel or repeated runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "asfalto-economia-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = PreferenceStore.Open(dir);
            // 1000 in cash covers the trail bike at 900 and leaves the 100 that is checked after
            // the purchase and again in the second game.
            prefs.SetInt("money", 1000);
            var jogo = new Jogo(prefs);

            // The shop: page to the trail bike and buy it with cash.
            jogo.Abrir("Loja");
            jogo.Tecla(Key.RightArrow);
            // The price is compared exactly, with a no-break space between the currency sign and
            // the number.
            Assert.Equal("R$\u00A0900,00", jogo.Host.FindByName("Preco")!.GetComponent<TextLabel>()!.Text);
            jogo.Clicar("Comprar");
            Assert.Equal("ativo", jogo.Prefs.GetString("salvarcarros1"));
            Assert.Equal(100, CarteiraDinheiro.Da(jogo.Host)!.money);
            Assert.Equal(1, jogo.Prefs.GetInt("IdMotoSelect"));

            // Selection: page to it; now it may be ridden.
            jogo.Abrir("SelecaoMoto");
            Assert.True(jogo.Botao("Jogar").Interactable);
            jogo.Tecla(Key.RightArrow);
            Assert.True(jogo.Botao("Jogar").Interactable);
            jogo.Tecla(Key.RightArrow);
            // Two presses to the right reach index 2, a bike that was not bought, so play is
            // locked. One press to the left returns to index 1, which is the value EscolherMapa
            // then stores in IdBike.
            Assert.False(jogo.Botao("Jogar").Interactable);
            jogo.Tecla(Key.LeftArrow);
            jogo.Clicar("EscolherMapa");
            Assert.Equal("SelecaoMapa", jogo.Cena);
            Assert.Equal(1, jogo.Prefs.GetInt("IdBike"));

            // The workshop opens on that bike: a new exhaust. The outfit: the trail helmet.
            jogo.Abrir("Oficina");
            Assert.True(jogo.Host.FindByName("PaginaTrilha") != null);
            jogo.Clicar("Escapamento");
            // The part is stored under a key that begins with the bike's object name, so the
            // choice belongs to this bike; renaming the object would change the key.
            Assert.Equal(1, jogo.Prefs.GetInt("Moto Trilha_LastSelectedEscapamentosID"));
            jogo.Abrir("Roupas");
            jogo.Clicar("Capacetes");
            jogo.Tecla(Key.RightArrow);
            jogo.Tecla(Key.RightArrow);
            jogo.Clicar("Usar");
            Assert.Equal(2, jogo.Prefs.GetInt("IdCapacetes"));

            // The map: the favela, played.
            jogo.Abrir("SelecaoMapa");
            jogo.Tecla(Key.RightArrow);
            jogo.Clicar("Jogar");
            Assert.Equal("CenaMapa", jogo.Cena);
            jogo.Frame(2);
            Ride(jogo, "favela");
            Assert.Empty(jogo.Erros);
            // The first game is shut down before the folder is opened again, so that pending
            // writes are on disk when the second store reads them.
            jogo.Host.Shutdown();

            // A second game on the same store shows the same ride.
            var outro = new Jogo(PreferenceStore.Open(dir)).Abrir("CenaMapa");
            Ride(outro, "favela");
            Assert.Equal(100, CarteiraDinheiro.Da(outro.Host)!.money);
            Assert.Empty(outro.Erros);
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure or hide the real
            // one, so a failed clean-up is ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Expects the choices of the long test: the trail bike, exhaust 1 and helmet 2. The map scene
    /// must be loaded already, and the caller checks the error log.
    /// </summary>
    static void Ride(Jogo jogo, string map)
    {
        // The ride starts on foot beside the bike, the seated rider hidden: get on first.
        jogo.Segundos(2f);
        jogo.Clicar("BotaoSubir");
        jogo.Segundos(2f);
        var motos = jogo.Host.FindAllWithTag("Motos");
        Assert.Single(motos);
        var bike = motos[0];
        Assert.Equal("Moto Trilha", bike.Name);
        Assert.Equal(map, jogo.Host.FindFirst<OpenWorldMap>()!.MapName, ignoreCase: true);
        var oficina = bike.GetComponent<MotosOficina>()!;
        Assert.Equal(1, oficina.idEscapamentos);
        // Fitting a part has to swap it: exhaust 1 is shown and exhaust 0 hidden, not both at
        // once.
        Assert.True(oficina.Escapamentos![1].ActiveInHierarchy);
        Assert.False(oficina.Escapamentos[0].ActiveInHierarchy);
        var capacetes = bike.GetComponentInChildren<CarregarCapacetes>()!;
        Assert.True(capacetes.Capacetes[2].ActiveInHierarchy);
        // Together with the line above, this proves that helmet 2 is the only one showing.
        Assert.Equal(1, capacetes.Capacetes.Count(c => c.ActiveInHierarchy));
    }

    /// <summary>
    /// 99 lies past the end of the list and gives the same bike as 3, so too large an index
    /// resolves to the last bike.
    /// </summary>
    [Theory]
    [InlineData(0, "Rua")]
    [InlineData(3, "Esportiva")]
    [InlineData(99, "Esportiva")]
    public void The_street_ride_shows_the_second_selectors_bike_and_only_that_one(int stored, string bike)
    {
        var jogo = new Jogo();
        jogo.Prefs.SetInt("SelectedCarID", stored);
        jogo.Abrir("CenaRua");
        var motos = jogo.Host.FindAllWithTag("Motos");
        Assert.Single(motos);
        Assert.Equal("Moto " + bike, motos[0].Name);
        Assert.Empty(jogo.Erros);
    }

    /// <summary>
    /// The name has to match exactly: "Scooter" finds its bike, while "scooter" falls back to Rua
    /// and logs a warning.
    /// </summary>
    [Theory]
    [InlineData("Scooter", "Scooter", false)]
    [InlineData("", "Rua", true)]
    [InlineData("scooter", "Rua", true)]
    public void The_ride_after_the_shop_places_one_copy_of_the_chosen_bike(string choice, string bike, bool warns)
    {
        var jogo = new Jogo();
        jogo.Prefs.SetString("carrosEscolhida", choice);
        jogo.Abrir("Scene-Mobile");
        var motos = jogo.Host.FindAllWithTag("Motos");
        Assert.Single(motos);
        Assert.Equal("Moto " + bike, motos[0].Name);
        // Exactly one live copy may exist; destroyed objects are left out because the host's list
        // can still hold them.
        Assert.Single(jogo.Host.Objects, o => !o.IsDestroyed && o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.Name.Contains("_offline", StringComparison.Ordinal));
        Assert.NotNull(jogo.Host.FindByName(bike + "_offline(Clone)"));
        Assert.Equal(warns, jogo.Log.Contains(LogLevel.Warning, "a primeira da lista"));
        // The copy rides: its HUD's keys reach its own bike.
        var start = motos[0].Transform.Position;
        // W goes in through the keyboard, not by a call on the bike, so controls wired to some
        // other object would leave this copy standing still.
        jogo.Segurar(Key.W, 3f);
        Assert.True(System.Numerics.Vector3.Distance(start, motos[0].Transform.Position) > 3f, "the copied bike did not ride off");
        Assert.Empty(jogo.Erros);
    }

    [Fact]
    public void A_stored_bike_far_outside_the_list_rides_the_nearest_one()
    {
        var jogo = new Jogo();
        // The index is held to the ends of the list: -40 gives the first bike and 400 the last.
        // One game serves both halves, which also shows that the preference is read again when a
        // scene loads.
        jogo.Prefs.SetInt("IdBike", -40);
        jogo.Abrir("CenaCITY");
        Assert.Equal("Moto Rua", Assert.Single(jogo.Host.FindAllWithTag("Motos")).Name);
        jogo.Prefs.SetInt("IdBike", 400);
        jogo.Abrir("CenaPISTA");
        Assert.Equal("Moto Esportiva", Assert.Single(jogo.Host.FindAllWithTag("Motos")).Name);
        Assert.Empty(jogo.Erros);
    }

    public static TheoryData<string> Screens => new() { "SelecaoMoto", "SelecaoMapa", "Loja", "Roupas", "Oficina" };

    [Theory, MemberData(nameof(Screens))]
    public void An_idle_screen_allocates_nothing_per_frame(string scene)
    {
        var jogo = new Jogo().Abrir(scene);
        // Two seconds of running let start-up work finish, so that only the steady state is
        // measured.
        jogo.Segundos(2f);
        const int frames = 300;
        long bytes = AllocationMeter.Steady(() => jogo.Frame(frames));
        output.WriteLine($"{scene}: {bytes} bytes over {frames} idle frames");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Screen_load_times_are_reported()
    {
        var jogo = new Jogo();
        // The five screens are listed twice, so the second pass shows load times without first-use
        // costs. Times are only printed, since a limit would depend on the machine; the test fails
        // on a refused load or a logged error.
        foreach (var scene in new[] { "SelecaoMoto", "SelecaoMapa", "Loja", "Roupas", "Oficina", "SelecaoMoto", "SelecaoMapa", "Loja", "Roupas", "Oficina" })
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.True(jogo.Host.LoadSceneNow(scene));
            jogo.Frame();
            output.WriteLine($"{scene}: load and first frame {watch.Elapsed.TotalMilliseconds:0.0} ms");
        }
        Assert.Empty(jogo.Erros);
    }
}
