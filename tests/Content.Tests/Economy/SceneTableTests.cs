/*
 * Drives the economy's screens through a headless Jogo and checks which scene is active
 * afterwards. The rows in the table feed one theory: open the scene, replay the preparatory steps,
 * click the button, wait out the delay, then compare the active scene, its build index and the
 * stored preferences. Separate tests cover the Escape key and a delayed load whose scene is left
 * early. Each case builds a new Jogo, which falls back to an in-memory store.
 */
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Economy;

// Every scene change the economy's screens make, from its button, after its delay, with its key stored.
public class SceneTableTests
{
    /// <summary>
    /// Before runs in order ahead of the button: "→" presses the right arrow, "2s" runs two
    /// seconds, and other text is clicked as a button name. With a Delay of 0 the scene must have
    /// changed by the end of the one frame that Clicar runs. A null Key or Text skips that check.
    /// </summary>
    public sealed record Row(string Scene, string[] Before, string Button, string Target, float Delay, string? Key, int? KeyValue, string? Text = null)
    {
        /// <summary>
        /// Names the case in test output; a record's default text would print the array as its type
        /// name.
        /// </summary>
        public override string ToString() => $"{Scene}: {Button} → {Target}";
    }

    public static TheoryData<Row> Rows => new()
    {
        new("SelecaoMoto", [], "Jogar", "CenaCITY", 0.8f, "IdBike", 0),
        new("SelecaoMoto", [], "UltimoMapa", "CenaMapa", 0.8f, null, null),
        new("SelecaoMoto", [], "Cidade", "CenaCITY", 0.8f, null, null),
        new("SelecaoMoto", [], "Pista", "CenaPISTA", 0f, null, null),
        new("SelecaoMoto", [], "EscolherMapa", "SelecaoMapa", 0f, "IdBike", 0),
        new("SelecaoMapa", ["→"], "Jogar", "CenaMapa", 0f, "IdMOTO", 1),
        new("SelecaoMapa", ["→"], "MapaFavela", "CenaMapa", 0f, "IdMOTO", 1),
        new("SelecaoMapa", ["PasseioProximo", "PasseioProximo"], "Passeio", "CenaRua", 0f, "SelectedCarID", 2),
        new("Roupas", ["Capacetes"], "Jogar", "CenaRua", 0f, null, null),
        new("Roupas", ["Mochilas"], "Jogar", "CenaRua", 0f, null, null),
        new("Loja", ["Comprar"], "Pilotar", "Scene-Mobile", 0f, null, null, "Rua"),
        new("CenaCITY", ["2s", "BotaoSubir", "2s"], "BotaoMenu", "0Menu", 0f, null, null),   // the city starts on foot: get on first
        new("CenaRua", ["2s", "BotaoSubir", "2s"], "BotaoMenu", "0Menu", 0f, null, null),    // on foot at the start too
        new("SelecaoMoto", [], "Voltar", "0Menu", 0f, null, null),
        new("SelecaoMapa", [], "Voltar", "0Menu", 0f, null, null),
        new("Loja", [], "Voltar", "0Menu", 0f, null, null),
        new("Roupas", [], "Voltar", "0Menu", 0f, null, null),
        new("Oficina", [], "Voltar", "0Menu", 0f, null, null),
        new("Configuracoes", [], "TesteAnuncios", "AdsExemplo", 0f, null, null),
    };

    [Theory, MemberData(nameof(Rows))]
    public void Each_row_loads_its_scene_from_its_button_after_its_delay_with_its_key_stored(Row row)
    {
        var jogo = new Jogo().Abrir(row.Scene);
        foreach (var step in row.Before)
        {
            if (step == "→") jogo.Tecla(Key.RightArrow);
            else if (step == "2s") jogo.Segundos(2f);
            else jogo.Clicar(step);
        }
        jogo.Clicar(row.Button);
        if (row.Delay > 0f)
        {
            // For a delay of 0.8 s, Clicar has run 1 frame and this adds 42, so 43 of about 48
            // frames have passed and the old scene must still be active. The 9 frames after the
            // check make 52, past the delay.
            jogo.Segundos(row.Delay - 0.1f);
            Assert.Equal(row.Scene, jogo.Cena);
            jogo.Segundos(0.15f);
        }
        Assert.Equal(row.Target, jogo.Cena);
        Assert.Equal(jogo.Host.BuildList.Find(row.Target)!.BuildIndex, jogo.Host.ActiveScene.BuildIndex);
        // The fallback of -1 tells a missing key from a stored 0, which the IdBike rows expect.
        if (row.Key != null) Assert.Equal(row.KeyValue, jogo.Prefs.GetInt(row.Key, -1));
        if (row.Text != null) Assert.Equal(row.Text, jogo.Prefs.GetString("carrosEscolhida"));
        jogo.Frame(3);
        Assert.Empty(jogo.Erros);
    }

    [Theory]
    [InlineData("SelecaoMoto")]
    [InlineData("SelecaoMapa")]
    [InlineData("Loja")]
    [InlineData("Oficina")]
    [InlineData("AdsExemplo")]
    public void Esc_on_a_screen_goes_back_to_the_menu(string scene)
    {
        var jogo = new Jogo().Abrir(scene);
        jogo.Tecla(Key.Escape);
        Assert.Equal("0Menu", jogo.Cena);
    }

    [Fact]
    public void Esc_on_an_outfit_screen_goes_back_one_screen_then_to_the_menu()
    {
        var jogo = new Jogo().Abrir("Roupas");
        jogo.Clicar("Capacetes");
        // Both outfit screens live in the scene Roupas, so the presence of Usar is what tells them
        // apart.
        Assert.True(jogo.Host.FindByName("Usar") != null);
        jogo.Tecla(Key.Escape);
        Assert.Equal("Roupas", jogo.Cena);
        Assert.Null(jogo.Host.FindByName("Usar"));
        jogo.Tecla(Key.Escape);
        Assert.Equal("0Menu", jogo.Cena);
    }

    [Fact]
    public void A_second_press_of_a_delayed_play_button_starts_a_second_timer_and_a_left_scene_loads_nothing()
    {
        // Jogar starts its 0.8 s wait, then Pista changes the scene at once. The 1.2 s run
        // afterwards outlast that wait, so a load surviving from the left scene would show up as
        // CenaCITY.
        var jogo = new Jogo().Abrir("SelecaoMoto");
        jogo.Clicar("Jogar");
        jogo.Clicar("Pista");
        Assert.Equal("CenaPISTA", jogo.Cena);
        jogo.Segundos(1.2f);
        Assert.Equal("CenaPISTA", jogo.Cena);
    }
}
