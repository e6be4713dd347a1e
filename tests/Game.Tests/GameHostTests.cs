/*
 * Runs a scene behaviour in a headless Host for 30 frames of 1/60 s, half a second, so one turn
 * per second publishes 0.5.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests;

public class GameHostTests
{
    [Fact]
    public void Game_behaviours_run_in_a_headless_host()
    {
        var host = new Host();
        SceneObject mover = null!;
        host.LoadScene("T", s => mover = s.Create("Mover"));
        mover.AddComponent<DemoMover>().voltasPorSegundo = 1f;
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60);
        Assert.Equal(0.5, host.Observables.GetNumber("mover_turns"), 2);
    }
}
