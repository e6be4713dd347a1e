/*
 * Checks the selection screens for bikes, maps, gear and cars: paging, lock flags, and how stored
 * indices are read at start. The Motos helper builds a bike screen on a given or fresh store and
 * returns it already started. Tests that need a restart build a second Palco on the same store, so
 * whatever the second screen knows must have been saved by the first. Paging must stop at both
 * ends, and an index out of range must show the nearest end without being rewritten.
 * Palco.Mostrado gives an index only when exactly one object is active, so each check on it also
 * proves that the others are hidden.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class SelecaoTests
{
    /// <summary>
    /// Builds a selector with n bikes and one lock flag per bike, where 1 is locked and 0 is
    /// unlocked. The default flags suit four bikes, so a caller that changes n should pass travas
    /// of the same length.
    /// </summary>
    static (Palco Palco, SelectMoto Selecao, List<SceneObject> Motos) Motos(PreferenceStore? prefs = null, int[]? travas = null, int n = 4)
    {
        var palco = new Palco(prefs);
        SelectMoto selecao = null!;
        List<SceneObject> motos = null!;
        palco.Cena(s =>
        {
            motos = Palco.Objetos(s, "Moto", n);
            selecao = s.Create("Selecao").AddComponent<SelectMoto>();
            selecao.bike.AddRange(motos);
            selecao.IdUnlocked.AddRange(travas ?? [0, 0, 1, 1]);
            selecao.buttonReward = s.Create("Anuncio");
            selecao.buttonReward1 = s.Create("Anuncio1");
        });
        // One frame beyond the one in Cena, so the per-frame work has run after start when a test
        // first looks at the buttons.
        palco.Frame();
        return (palco, selecao, motos);
    }

    [Fact]
    public void A_fresh_store_shows_bike_0_with_the_editors_flags_and_no_reward_buttons()
    {
        var (_, selecao, motos) = Motos();
        // An empty store leaves the flags set in the scene in force, and paging is visible at
        // once, with no frame between the arrow calls and the check.
        Assert.Equal(0, Palco.Mostrado(motos));
        Assert.Equal([0, 0, 1, 1], selecao.IdUnlocked);
        Assert.False(selecao.buttonReward!.ActiveSelf);
        selecao.RightArrowButton();
        selecao.RightArrowButton();
        Assert.Equal(2, Palco.Mostrado(motos));
    }

    [Fact]
    public void Lock_flags_are_saved_whole_and_reloaded_by_the_next_start()
    {
        var prefs = PreferenceStore.InMemory();
        var (palco, selecao, _) = Motos(prefs);
        selecao.RightArrowButton();
        selecao.RightArrowButton();
        // The reward buttons are checked after a frame here, whereas UnlockedMoto below hides them
        // within the call itself.
        palco.Frame();
        Assert.True(selecao.buttonReward!.ActiveSelf);
        Assert.True(selecao.buttonReward1!.ActiveSelf);
        selecao.UnlockedMoto();
        Assert.False(selecao.buttonReward.ActiveSelf);
        Assert.False(selecao.buttonReward1.ActiveSelf);
        Assert.Equal(4, prefs.GetInt("IdUnlock.Length"));
        // The default of -1 tells a missing key from a stored 0. Only bike 2, the selected one,
        // went from 1 to 0.
        Assert.Equal(new[] { 0, 0, 0, 1 }, Enumerable.Range(0, 4).Select(i => prefs.GetInt("IdUnlock" + i, -1)));

        // The new scene locks every bike, so each 0 in the result can only have come from the
        // store.
        var (_, outra, _) = Motos(prefs, travas: [1, 1, 1, 1]);
        Assert.Equal([0, 0, 0, 1], outra.IdUnlocked);
    }

    [Fact]
    public void Unlocking_an_unlocked_bike_changes_no_flag_but_writes_them_all()
    {
        var (palco, selecao, _) = Motos();
        // Bike 0 is selected and already unlocked; the call still saves the count and all flags,
        // so keys that were absent now exist.
        selecao.UnlockedMoto();
        Assert.Equal([0, 0, 1, 1], selecao.IdUnlocked);
        Assert.Equal(1, palco.Prefs.GetInt("IdUnlock3"));
        Assert.Equal(4, palco.Prefs.GetInt("IdUnlock.Length"));
    }

    // stored length, stored flags, editor flags, flags after start
    public static TheoryData<int, int[], int[], int[]> Tamanhos => new()
    {
        { 0, [0, 0, 0, 0], [1, 1, 1, 1], [1, 1, 1, 1] },
        { 2, [0, 0, 0, 0], [1, 1, 1, 1], [0, 0, 1, 1] },
        { 40, [0, 0, 0, 0], [1, 1, 1, 1], [0, 0, 0, 0] },
        { 9, [0, 0], [1, 1, 1], [0, 0, 0] },
    };

    /// <summary>
    /// The row with count 2 and four bikes reads flags 0 and 1 and keeps the scene's 1 for the
    /// rest. Count 40 is cut to the four bikes. Count 9 with three bikes and two stored flags reads
    /// the missing third as 0.
    /// </summary>
    [Theory, MemberData(nameof(Tamanhos))]
    public void Saved_flags_are_read_up_to_the_shorter_of_the_saved_count_and_the_list(int tamanho, int[] guardadas, int[] editor, int[] depois)
    {
        var prefs = PreferenceStore.InMemory();
        // A count of 0 stands for an absent key, in which case the stored flags must be ignored.
        if (tamanho > 0) prefs.SetInt("IdUnlock.Length", tamanho);
        for (int i = 0; i < guardadas.Length; i++) prefs.SetInt("IdUnlock" + i, guardadas[i]);
        var (palco, selecao, _) = Motos(prefs, editor, editor.Length);
        Assert.Equal(depois, selecao.IdUnlocked);
        Assert.Empty(palco.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_arrow_keys_page_without_wrapping_and_select_stores_the_index()
    {
        var (palco, selecao, motos) = Motos();
        // The first left press at 0 and the fourth right press at 3 must leave the index where it
        // is.
        foreach (var (key, expected) in new[] { (Key.LeftArrow, 0), (Key.RightArrow, 1), (Key.RightArrow, 2), (Key.RightArrow, 3), (Key.RightArrow, 3), (Key.LeftArrow, 2) })
        {
            // Tecla runs one frame with the key down and one with it up, so each call must move
            // the index by exactly one.
            palco.Tecla(key);
            Assert.Equal(expected, selecao.selectedBikeIndex);
            Assert.Equal(expected, Palco.Mostrado(motos));
        }
        selecao.SelectMotoButton();
        Assert.Equal(2, palco.Prefs.GetInt("IdBike"));
    }

    // stored index far outside every list: each screen shows its nearest end, throws nothing, stores nothing
    [Theory]
    [InlineData(1_000_000, 3)]
    [InlineData(-1_000_000, 0)]
    [InlineData(4, 3)]
    public void Stored_indices_far_outside_every_list_show_the_nearest_end_and_store_nothing(int guardado, int mostrado)
    {
        var prefs = PreferenceStore.InMemory();
        // One value goes under all five keys, so every screen below faces the same bad index:
        // 1000000 and 4 must show object 3, and -1000000 object 0.
        foreach (var key in new[] { "IdBike", "IdMOTO", "SelectedCarID", "IdCapacetes", "IdMochilas" }) prefs.SetInt(key, guardado);
        var palco = new Palco(prefs);
        var listas = new List<List<SceneObject>>();
        palco.Cena(s =>
        {
            // Creates four objects and also records the list, so that the loop at the end checks
            // each screen without naming it.
            List<SceneObject> L(string p) { var l = Palco.Objetos(s, p, 4); listas.Add(l); return l; }
            s.Create("A").AddComponent<SelectMoto>().bike.AddRange(L("Moto"));
            s.Create("B").AddComponent<CarregartodasMoto>().bike.AddRange(L("Rid"));
            s.Create("C").AddComponent<SelectMAPA>().MAPA.AddRange(L("Mapa"));
            s.Create("D").AddComponent<SelectCapacetes>().Capacetes.AddRange(L("Cap"));
            s.Create("E").AddComponent<SelectMochilas>().Mochilas.AddRange(L("Moc"));
            s.Create("F").AddComponent<CarregarCapacetes>().Capacetes.AddRange(L("CapR"));
            s.Create("G").AddComponent<CarregarMochilas>().Mochilas.AddRange(L("MocR"));
            var car = s.Create("H").AddComponent<CarSelectManager>();
            car.inGameplayScene = true;
            var carros = L("Car");
            // Hidden beforehand because Mostrado returns -2 as soon as two are active; the
            // selector then has to show its one car.
            foreach (var c in carros) c.SetActive(false);
            car.cars.AddRange(carros);
            // Screens with empty lists have no nearest end to show, and must start and run without
            // logging an error.
            s.Create("Vazia").AddComponent<SelectMoto>();
            s.Create("VaziaMapa").AddComponent<SelectMAPA>();
            s.Create("VaziaCarro").AddComponent<CarSelectManager>().inGameplayScene = true;
        });
        palco.Frame(3);
        Assert.Empty(palco.Log.Messages(LogLevel.Error));
        foreach (var l in listas) Assert.Equal(mostrado, Palco.Mostrado(l));
        // The screens correct the index for display only; the stored number must survive
        // unchanged.
        foreach (var key in new[] { "IdBike", "IdMOTO", "SelectedCarID", "IdCapacetes", "IdMochilas" }) Assert.Equal(guardado, prefs.GetInt(key));
    }

    [Fact]
    public void The_second_selector_moves_by_one_and_shows_the_stored_car_in_a_riding_scene_only()
    {
        var palco = new Palco();
        palco.Prefs.SetInt("SelectedCarID", 2);
        CarSelectManager menu = null!, jogo = null!;
        List<SceneObject> carros = null!, doJogo = null!;
        palco.Cena(s =>
        {
            carros = Palco.Objetos(s, "C", 5);
            menu = s.Create("Menu").AddComponent<CarSelectManager>();
            menu.cars.AddRange(carros);
            doJogo = Palco.Objetos(s, "J", 5);
            foreach (var c in doJogo) c.SetActive(false);
            jogo = s.Create("Jogo").AddComponent<CarSelectManager>();
            jogo.cars.AddRange(doJogo);
            jogo.inGameplayScene = true;
        });
        // The store holds 2, but the menu selector, whose inGameplayScene was not set, ignores it
        // and starts at 0.
        Assert.Equal(0, menu.currentCar);
        Assert.Equal(2, jogo.currentCar);
        Assert.Equal(2, Palco.Mostrado(doJogo));
        menu.currentCar = 3;
        menu.Left();
        Assert.Equal(2, menu.currentCar);
        Assert.Equal(2, Palco.Mostrado(carros));
        // 4 is the last of five cars, so Right has nowhere to go and must not wrap to 0.
        menu.currentCar = 4;
        menu.Right();
        Assert.Equal(4, menu.currentCar);
    }
}
