/*
 * Checks the rules of the build list, which maps scene names to numbered positions. Two tests read
 * the game's own list and compare it with the agreed table; the third builds a small list with a
 * gap and runs a host on it to see what loading by number does. Scenes can also be held without a
 * number and are then reachable by name only.
 */
using Asfalto.Engine;

namespace Asfalto.Content.Tests.FrontEnd;

public class BuildListTableTests
{
    /// <summary>The agreed positions of the game's scenes.</summary>
    static readonly string[] Agreed =
        ["Intro", "CenaRua", "CenaMapa", "Boot", "0Menu", "SelecaoMoto", "SelecaoMapa", "Loja", "Roupas", "Oficina",
         "Configuracoes", "CenaCITY", "CenaPISTA", "Scene-Mobile"];

    [Fact]
    public void Every_numbered_scene_sits_at_its_agreed_position_and_the_game_opens_the_intro()
    {
        var list = GameContent.CreateBuildList();
        foreach (var scene in list.Numbered)
        {
            // The table covers positions 0 to 13; a scene numbered beyond it may only be
            // AdsExemplo.
            if (scene.BuildIndex < Agreed.Length) Assert.Equal(Agreed[scene.BuildIndex], scene.Name);
            else Assert.Equal("AdsExemplo", scene.Name);
        }
        Assert.Equal("Intro", list.At(0)?.Name);
        // The loop above sees only scenes that are present, so a missing one would pass it. Here a
        // missing scene gives null and fails.
        foreach (var name in new[] { "Intro", "CenaMapa", "Boot", "0Menu", "Configuracoes", "CenaCITY", "CenaPISTA" })
            Assert.Equal(Array.IndexOf(Agreed, name), list.Find(name)?.BuildIndex);
    }

    // developer scene
    [Theory]
    [InlineData("Demo")]
    [InlineData("Interface")]
    public void Developer_scenes_load_by_name_and_hold_no_position(string name)
    {
        var list = GameContent.CreateBuildList();
        // -1 marks a scene without a position; an unknown name would give null, so this also
        // proves that the scene exists.
        Assert.Equal(-1, list.Find(name)?.BuildIndex);
        Assert.DoesNotContain(list.Numbered, s => s.Name == name);
        Assert.Contains(name, list.Names);
    }

    [Fact]
    public void Positions_are_explicit_an_empty_one_loads_nothing_and_a_taken_one_is_refused()
    {
        // C names no position and gets 4, one after the highest taken, so the gap at 1 and 2 stays
        // open. Dev was added before C but is listed after the numbered scenes.
        var list = new BuildList().Add(0, "A", _ => { }).Add(3, "B", _ => { }).AddUnnumbered("Dev", _ => { }).Add("C", _ => { });
        Assert.Equal(["A", "B", "C", "Dev"], list.Names);
        Assert.Equal(4, list.Find("C")?.BuildIndex);
        Assert.Null(list.At(1));
        Assert.Throws<InvalidOperationException>(() => list.Add(3, "D", _ => { }));
        // Position 9 is free, so it is the repeated name that is refused here.
        Assert.Throws<InvalidOperationException>(() => list.Add(9, "A", _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Add(-1, "E", _ => { }));

        var host = new Host(buildList: list);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.LoadSceneNow("B");
        // Asking for the empty position returns false, logs one error and leaves B active even
        // after a frame has run.
        Assert.False(host.LoadScene(1));
        host.RunFrame(0.02f);
        Assert.Equal("B", host.ActiveScene.Name);
        Assert.Equal(3, host.ActiveScene.BuildIndex);
        Assert.Equal(1, log.CountOf(LogLevel.Error, "build index 1"));
        Assert.True(host.LoadScene(4));
        host.RunFrame(0.02f);
        Assert.Equal("C", host.ActiveScene.Name);
    }
}
