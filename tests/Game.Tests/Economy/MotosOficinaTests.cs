/*
 * Checks the workshop component that swaps a bike's parts, one list of parts for each category.
 * Oficina builds a bike whose parts are child objects; a press on a category moves to its next
 * part, shows it and stores its index under the bike's name plus a category suffix. Tests read the
 * visible part through Palco.Mostrado and compare it with the stored index, the warnings and the
 * request history. Sharing one preference store between two calls of Oficina stands for a later
 * start of the game.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class MotosOficinaTests
{
    /// <summary>
    /// Builds a bike with three parts in each category, or with the sizes in tamanhos, which needs
    /// an entry for every category or the indexing throws. The object's name matters: it begins the
    /// preference keys.
    /// </summary>
    static (Palco Palco, MotosOficina Oficina) Oficina(PreferenceStore? prefs = null, int[]? tamanhos = null, string nome = "Moto Rua")
    {
        var palco = new Palco(prefs);
        MotosOficina oficina = null!;
        palco.Cena(s =>
        {
            var moto = s.Create(nome);
            oficina = moto.AddComponent<MotosOficina>();
            for (int c = 0; c < MotosOficina.Categorias; c++)
            {
                var lista = oficina.Lista(c)!;
                int n = tamanhos?[c] ?? 3;
                // The names carry category and position, so Peca3_1 in a log message is the second
                // part of category 3.
                for (int i = 0; i < n; i++) lista.Add(moto.CreateChild($"Peca{c}_{i}"));
            }
        });
        return (palco, oficina);
    }

    [Fact]
    public void A_fresh_store_shows_element_0_of_every_category_and_the_default_name()
    {
        var (_, oficina) = Oficina();
        for (int c = 0; c < MotosOficina.Categorias; c++) Assert.Equal(0, Palco.Mostrado(oficina.Lista(c)!));
        Assert.Equal("DefaultVehicleName", oficina.vehicleName);
    }

    [Fact]
    public void The_next_wheel_wraps_round_and_stores_and_flushes_its_index()
    {
        var prefs = PreferenceStore.InMemory();
        // Element 2 is the last of three, so the next press must wrap to 0 and not run off the
        // end.
        prefs.SetInt("Moto Rua_LastSelectedrodasID", 2);
        var (_, oficina) = Oficina(prefs);
        Assert.Equal(2, Palco.Mostrado(oficina.rodas!));
        oficina.AlternarProximorodas();
        Assert.Equal(0, Palco.Mostrado(oficina.rodas!));
        Assert.Equal(0, prefs.GetInt("Moto Rua_LastSelectedrodasID", -1));
        // The press itself flushes the store; without that a crash right after could lose the
        // choice.
        Assert.False(prefs.HasPendingWrites);
    }

    [Fact]
    public void Two_presses_on_the_kit_move_only_the_kit_and_a_single_element_stays()
    {
        // The first category gets a single part, to test a step that leads back to itself; the kit
        // is category 6 and has three.
        var (palco, oficina) = Oficina(tamanhos: [1, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3]);
        oficina.AlternarProximokitmontadinha();
        oficina.AlternarProximokitmontadinha();
        Assert.Equal(2, Palco.Mostrado(oficina.kitmontadinha!));
        Assert.Equal(2, palco.Prefs.GetInt("Moto Rua_LastSelectedkitmontadinhaID"));
        for (int c = 0; c < MotosOficina.Categorias; c++)
            if (c != 6) Assert.Equal(0, oficina.Indice(c));
        oficina.AlternarProximoComponente();
        Assert.Equal(0, Palco.Mostrado(oficina.Componentes!));
        // The default of -1 tells a stored 0 from a key that was never written: a press stores its
        // index even when the part does not change.
        Assert.Equal(0, palco.Prefs.GetInt("Moto Rua_LastSelectedComponentID", -1));
    }

    [Fact]
    public void Each_category_has_its_own_key_and_accented_keys_keep_their_exact_text()
    {
        var (palco, oficina) = Oficina();
        // Both arrays run in category order, so entry c must belong to Lista(c). The method names
        // are looked up as text, and a renamed method shows up as a failure at run time.
        string[] ops = ["AlternarProximoComponente", "AlternarProximoEscapamentos", "AlternarProximotraseira", "AlternarProximorodas",
            "AlternarProximofrente", "AlternarProximoRetrovisores", "AlternarProximokitmontadinha", "AlternarProximomotor",
            "AlternarProximoprotetormão", "AlternarProximobaús", "AlternarProximoantenas"];
        // The suffixes follow no single pattern (ComponentID has no plural, idantenasID an extra
        // id) and some have accents. They must stay letter for letter, since a changed key no
        // longer finds the choices players have saved.
        string[] keys = ["_LastSelectedComponentID", "_LastSelectedEscapamentosID", "_LastSelectedtraseiraID", "_LastSelectedrodasID",
            "_LastSelectedfrenteID", "_LastSelectedRetrovisoresID", "_LastSelectedkitmontadinhaID", "_LastSelectedmotorID",
            "_LastSelectedprotetormãoID", "_LastSelectedbaúsID", "_LastSelectedidantenasID"];
        for (int c = 0; c < ops.Length; c++)
        {
            typeof(MotosOficina).GetMethod(ops[c])!.Invoke(oficina, null);
            Assert.Equal(1, palco.Prefs.GetInt("Moto Rua" + keys[c], -1));
            Assert.Equal(1, Palco.Mostrado(oficina.Lista(c)!));
        }
    }

    [Fact]
    public void The_log_shows_the_last_three_requests_of_the_history()
    {
        var (palco, oficina) = Oficina();
        oficina.AlternarProximoEscapamentos();
        Assert.Equal(1, palco.Infos("Histórico de Pedidos:\nAlterar componente para Peca1_1"));
        oficina.AlternarProximoEscapamentos();
        oficina.AlternarProximorodas();
        oficina.SaveVehicleName("Relâmpago");
        var ultimo = palco.Log.Messages(LogLevel.Info).Last();
        // After four requests the log shows the newest three, oldest first, so Peca1_1 has dropped
        // out.
        Assert.Equal("Histórico de Pedidos:\nAlterar componente para Peca1_2\nAlterar componente para Peca3_1\nAlterar nome do veículo para Relâmpago", ultimo);
        // The limit of three applies to the message; the history keeps all four.
        Assert.Equal(4, oficina.historicoPedidos.Count);
        Assert.False(palco.Prefs.HasKey("VehicleName"));
    }

    [Fact]
    public void An_empty_wheel_list_warns_at_start_and_on_each_press_while_the_exhausts_still_cycle()
    {
        // Zero parts in category 3, the wheels, and in 7 to 10. At the start the wheels give the
        // default warning, and the other four have texts of their own.
        var (palco, oficina) = Oficina(tamanhos: [3, 3, 3, 0, 3, 3, 3, 0, 0, 0, 0]);
        Assert.Equal(1, palco.Avisos(MotosOficina.AvisoPadrao));
        Assert.Equal(1, palco.Avisos("A matriz Componentes não foi configurada motor."));
        Assert.Equal(1, palco.Avisos("A matriz Componentes não foi configurada protetormão."));
        Assert.Equal(1, palco.Avisos("A matriz Componentes não foi configurada baús."));
        Assert.Equal(1, palco.Avisos("A matriz Componentes não foi configurada antenas."));
        oficina.AlternarProximorodas();
        oficina.AlternarProximoantenas();
        // One from the start, one from the wheel press and one from the antenna press: on a press
        // the antennas use the default text as well.
        Assert.Equal(3, palco.Avisos(MotosOficina.AvisoPadrao));
        oficina.AlternarProximoEscapamentos();
        Assert.Equal(1, Palco.Mostrado(oficina.Escapamentos!));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_stored_index_outside_its_list_shows_element_0_and_the_next_press_starts_again_there(int guardado)
    {
        // With three parts, plain wrapping would turn 7 into (7 + 1) % 3 = 2, -3 into a negative
        // index, and int.MaxValue would overflow on the added one. The range check has to come
        // before the step.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("Moto Rua_LastSelectedEscapamentosID", guardado);
        var (palco, oficina) = Oficina(prefs);
        Assert.Equal(0, Palco.Mostrado(oficina.Escapamentos!));
        // Showing element 0 does not repair the store; the bad index stays until a press replaces
        // it.
        Assert.Equal(guardado, prefs.GetInt("Moto Rua_LastSelectedEscapamentosID"));
        oficina.AlternarProximoEscapamentos();
        // The first press lands on element 0 again, not on 1, and stores it; cycling goes on
        // normally from the second press.
        Assert.Equal(0, Palco.Mostrado(oficina.Escapamentos!));
        Assert.Equal(0, prefs.GetInt("Moto Rua_LastSelectedEscapamentosID", -1));
        oficina.AlternarProximoEscapamentos();
        Assert.Equal(1, Palco.Mostrado(oficina.Escapamentos!));
        Assert.Empty(palco.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_bikes_with_the_same_name_share_their_keys()
    {
        var prefs = PreferenceStore.InMemory();
        // The keys are built from the object's name alone, so bike b starts with the motor that a
        // chose.
        var (_, a) = Oficina(prefs);
        a.AlternarProximomotor();
        var (_, b) = Oficina(prefs);
        Assert.Equal(1, b.idmotor);
        Assert.Equal(1, Palco.Mostrado(b.motor!));
        // Another name on the same store finds no saved index and starts at 0.
        var (_, c) = Oficina(prefs, nome: "Moto Trilha");
        Assert.Equal(0, c.idmotor);
    }
}
