/*
 * Checks how stored indices dress the rider and a single object with textures, and how a list of
 * items keeps its on and off states. Roupa and Itens build started scenes on a store that the test
 * may share between two of them, which is how a restart is played out. Textures are compared by
 * reference against one static array, so a match means the very same texture and not an equal one.
 * The two texture scripts treat a bad index differently: the rider's stores it and warns at each
 * start, while the single object's refuses to store it.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

public class TexturasTests
{
    static readonly Texture[] Texturas = [Texture.Solid("t0", Color.White), Texture.Solid("t1", Color.Black), Texture.Solid("t2", Color.FromHex("#D32F2F"))];

    /// <summary>
    /// Gives each drawable a material of its own, so two that later share one were joined by the
    /// code under test.
    /// </summary>
    static MeshRenderer Desenho(Scene s, string nome)
    {
        var r = s.Create(nome).AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3One, 0f);
        r.SharedMaterial = new Material("Roupa");
        return r;
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    /// <summary>
    /// Dresses a rider with four helmet drawables and one each for backpack, body and shorts. With
    /// semCorpo the body has textures but no renderer, which is the case of a missing part.
    /// </summary>
    static (Palco Palco, AddRandomTextureWithIDScript Roupa) Roupa(PreferenceStore? prefs = null, bool semCorpo = false)
    {
        var palco = new Palco(prefs);
        AddRandomTextureWithIDScript roupa = null!;
        palco.Cena(s =>
        {
            roupa = s.Create("Piloto").AddComponent<AddRandomTextureWithIDScript>();
            roupa.rendererMochilas = Desenho(s, "Mochila");
            roupa.rendererCapacetes0 = Desenho(s, "Capacete0");
            roupa.rendererCapacetes1 = Desenho(s, "Capacete1");
            roupa.rendererCapacetes2 = Desenho(s, "Capacete2");
            roupa.rendererCapacetes3 = Desenho(s, "Capacete3");
            if (!semCorpo) roupa.rendererCorpo = Desenho(s, "Corpo");
            roupa.rendererbremudas = Desenho(s, "Bermuda");
            foreach (var l in new[] { roupa.texturesMochilas, roupa.texturesCapacetes, roupa.texturesCorpo, roupa.texturesbremudas }) l.AddRange(Texturas);
        });
        return (palco, roupa);
    }

    [Fact]
    public void A_fresh_store_dresses_every_part_with_texture_0()
    {
        var (palco, roupa) = Roupa();
        foreach (var r in new[] { roupa.rendererMochilas!, roupa.rendererCapacetes0!, roupa.rendererCorpo!, roupa.rendererbremudas! })
            Assert.Same(Texturas[0], r.SharedMaterial!.MainTexture);
        Assert.Empty(palco.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_helmet_texture_changes_all_four_drawables_together()
    {
        var (palco, roupa) = Roupa();
        roupa.ChangeTextureCapacetes(2);
        var material = roupa.rendererCapacetes3!.SharedMaterial;
        // The four helmets began with separate materials, so sameness here shows that the change
        // hands one material to all of them.
        foreach (var r in new[] { roupa.rendererCapacetes0!, roupa.rendererCapacetes1!, roupa.rendererCapacetes2! }) Assert.Same(material, r.SharedMaterial);
        Assert.Same(Texturas[2], material!.MainTexture);
        Assert.Same(Texturas[0], roupa.rendererCorpo!.SharedMaterial!.MainTexture);
        // No write is left pending when the call returns, so the choice has been flushed and does
        // not wait for a later save.
        Assert.False(palco.Prefs.HasPendingWrites);
    }

    // a change per part: index, stored, warned, texture kept
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void An_index_outside_the_list_is_stored_warns_and_keeps_the_texture_and_warns_again_next_start(int indice)
    {
        var prefs = PreferenceStore.InMemory();
        var (palco, roupa) = Roupa(prefs);
        // Sets a texture other than the default first; otherwise keeping the texture could not be
        // told from falling back to 0.
        roupa.ChangeTextureCapacetes(1);
        roupa.ChangeTextureCapacetes(indice);
        Assert.Equal(indice, prefs.GetInt("SelectedTextureIndexCapacetes"));
        Assert.Same(Texturas[1], roupa.rendererCapacetes0!.SharedMaterial!.MainTexture);
        Assert.Equal(1, palco.Avisos("Selected texture index is out of range."));
        // The bad index was stored, so a new start on the same store reads it and warns once in
        // its own fresh log.
        var (outro, _) = Roupa(prefs);
        Assert.Equal(1, outro.Avisos("Selected texture index is out of range."));
    }

    [Fact]
    public void A_missing_part_warns_and_the_others_are_still_dressed()
    {
        var prefs = PreferenceStore.InMemory();
        // A value other than 0 shows that the shorts took their stored texture even though the
        // body could not be dressed.
        prefs.SetInt("SelectedTextureIndexbremudas", 2);
        var (palco, roupa) = Roupa(prefs, semCorpo: true);
        Assert.Equal(1, palco.Avisos("Renderer or textures array is missing."));
        Assert.Same(Texturas[2], roupa.rendererbremudas!.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void The_helmet_is_checked_on_the_drawable_whose_material_it_takes()
    {
        var palco = new Palco();
        AddRandomTextureWithIDScript roupa = null!;
        palco.Cena(s =>
        {
            roupa = s.Create("Piloto").AddComponent<AddRandomTextureWithIDScript>();
            roupa.rendererCapacetes0 = Desenho(s, "Capacete0");
            roupa.texturesCapacetes.AddRange(Texturas);
        });
        Assert.Empty(palco.Log.Messages(LogLevel.Error));
        // Backpack, body and shorts have no renderer and give three warnings. The fourth is the
        // helmet's: drawable 0 and its textures are present, so the check must look at another
        // drawable.
        Assert.Equal(4, palco.Avisos("Renderer or textures array is missing."));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void The_single_object_texture_stores_only_a_valid_index(int indice, bool guardado)
    {
        var palco = new Palco();
        ChooseAndSaveTextureIndividualScript tenis = null!;
        palco.Cena(s =>
        {
            var r = Desenho(s, "Tenis");
            tenis = r.Object.AddComponent<ChooseAndSaveTextureIndividualScript>();
            foreach (var t in Texturas) tenis.textureItems.Add(new TextureItem { texture = t });
        });
        // The test never assigns renderer; the script has it by now, having been added to the
        // object that holds the MeshRenderer.
        Assert.Same(Texturas[0], tenis.renderer!.SharedMaterial!.MainTexture);
        tenis.ChangeTexture(indice);
        // The key begins with the object's name, "Tenis", and must not appear at all when the
        // index is refused.
        Assert.Equal(guardado, palco.Prefs.HasKey("Tenis_SelectedTextureIndex"));
        Assert.Equal(guardado ? 0 : 1, palco.Avisos("Selected texture index is out of range."));
        Assert.Same(guardado ? Texturas[2] : Texturas[0], tenis.renderer.SharedMaterial!.MainTexture);
    }

    /// <summary>
    /// Builds a started list of n items on the given store; n may be 0 for the empty case.
    /// </summary>
    static (Palco Palco, AtivarDesativarPorID Lista) Itens(PreferenceStore prefs, int n = 4)
    {
        var palco = new Palco(prefs);
        AtivarDesativarPorID lista = null!;
        palco.Cena(s =>
        {
            lista = s.Create("Itens").AddComponent<AtivarDesativarPorID>();
            lista.gameObjects.AddRange(Palco.Objetos(s, "Item", n));
        });
        return (palco, lista);
    }

    /// <summary>
    /// With four items the range is 0 to 3, so 9 and int.MaxValue become 3 and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    [InlineData(int.MaxValue, 3)]
    public void The_last_toggled_index_is_clamped_into_the_list(int guardado, int esperado)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("UltimoID", guardado);
        var (_, lista) = Itens(prefs);
        Assert.Equal(esperado, lista.ultimoID);
    }

    [Fact]
    public void Start_restores_the_stored_states_only_and_never_toggles_or_writes()
    {
        var prefs = PreferenceStore.InMemory();
        // Item 1 is both the last toggled and stored as on, so a start that toggled it again would
        // show it off and fail below.
        prefs.SetInt("UltimoID", 1);
        prefs.SetInt("EstadoAtivo_0", 1);
        prefs.SetInt("EstadoAtivo_1", 1);
        // Only 1 means on: the stored 2 and -1 must both leave their items off.
        prefs.SetInt("EstadoAtivo_2", 2);
        prefs.SetInt("EstadoAtivo_3", -1);
        // Clears the writes made by this setup, so a pending write seen later could only come from
        // the behaviour.
        prefs.Flush();
        var (palco, lista) = Itens(prefs);
        palco.Frame(2);
        Assert.Equal(new[] { true, true, false, false }, lista.gameObjects.Select(o => o.ActiveSelf));
        Assert.False(prefs.HasPendingWrites);
        Assert.Equal(1, prefs.GetInt("EstadoAtivo_1"));
    }

    [Fact]
    public void A_toggle_writes_every_entry_and_a_bad_id_changes_nothing()
    {
        var prefs = PreferenceStore.InMemory();
        var (palco, lista) = Itens(prefs);
        lista.AtivarDesativarPorI(2);
        // The default of -9 shows up any entry that was not written; the toggle of item 2 must
        // also store 0 for the three others.
        Assert.Equal(new[] { 0, 0, 1, 0 }, Enumerable.Range(0, 4).Select(i => prefs.GetInt("EstadoAtivo_" + i, -9)));
        Assert.Equal(2, prefs.GetInt("UltimoID"));
        Assert.True(lista.gameObjects[2].ActiveSelf);
        Assert.Equal(1, palco.Infos("ativo"));
        lista.AtivarDesativarPorI(4);
        lista.AtivarDesativarPorI(-1);
        Assert.Equal(1, palco.Avisos("ID inválido: 4. Certifique-se de que o ID está dentro dos limites do array."));
        Assert.Equal(1, palco.Avisos("ID inválido: -1."));
        // The refused ids 4 and -1 must not replace the last valid one.
        Assert.Equal(2, prefs.GetInt("UltimoID"));
        var (_, outra) = Itens(prefs);
        Assert.True(outra.gameObjects[2].ActiveSelf);
        Assert.False(outra.gameObjects[0].ActiveSelf);
    }

    [Fact]
    public void An_empty_list_starts_and_refuses_toggles_with_the_warning()
    {
        var (palco, lista) = Itens(PreferenceStore.InMemory(), 0);
        lista.ExemploUso();
        // An empty list has no valid index, so the last id is -1, and the toggle of 0 that
        // ExemploUso asks for is refused.
        Assert.Equal(-1, lista.ultimoID);
        Assert.Equal(1, palco.Avisos("ID inválido: 0."));
        Assert.Empty(palco.Log.Messages(LogLevel.Error));
    }
}
