/*
 * Plays whole stretches of city life in three scenes, each started with a stored bike choice,
 * using held keys, taps and a walking or teleported character. Open stores the choice and creates
 * the scene, and each test then lets 2.2 s pass before it acts. The tests read the outcome from
 * scene objects, stored preferences, observables and the static fuel and hunger values, and end by
 * checking that no errors were logged.
 */
using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

// City life on the riding scenes whose chooser shows the bike when the scene starts: "CenaRua" (the second
// selector's "SelectedCarID"), "Scene-Mobile" (the shop's "carrosEscolhida") and "CenaCITY" with a stored "IdBike"
// other than the first. Each plays with the chosen bike: walk to it, get on, ride, get off beside it; a trip
// walked from the pickup to the drop-off, paid once and stored; a refuel; the police's catch; starving.
public class ChosenBikeSceneTests
{
    // scene, bike index chosen
    public static TheoryData<string, int> Choices => new()
    {
        { CenaRuaScene.Name, 2 },
        { SceneMobileScene.Name, 3 },
        { CenaCityScene.Name, 1 },
    };

    /// <summary>
    /// Stores the same bike under all three choosers' keys, twice as an index and once as a name,
    /// so one helper serves every scene whichever key it reads.
    /// </summary>
    static CityScene Open(string scene, int bike, int cash = 0) => new(0, cash, scene: scene, setup: prefs =>
    {
        prefs.SetInt(CarSelectManager.Chave, bike);
        prefs.SetString(LOJA.ChaveEscolhida, Bikes.Names[bike]);
        prefs.SetInt(SelectMoto.ChaveMoto, bike);
    });

    static SceneObject Set(CityScene c, int bike) => c.Find(Bikes.Names[bike] + LOJA.SufixoRiding);

    [Theory, MemberData(nameof(Choices))]
    public void The_player_walks_to_the_chosen_bike_gets_on_rides_and_gets_off_beside_it(string scene, int bike)
    {
        var c = Open(scene, bike);
        c.Seconds(2.2f);
        var set = Set(c, bike);
        Assert.True(set.ActiveInHierarchy, $"{set.Name} is not the set shown");
        // Exactly one controller may be found, so a second bike left in play beside the chosen one
        // fails here.
        Assert.Single(c.Host.FindAll<MotoController>());
        Assert.True(c.Walker.Object.ActiveSelf);
        Assert.True(c.Find("BotaoSubir").ActiveSelf, "the player starts beside the bike, within reach of the mount button");
        Assert.True(c.WalkTo(c.Bike.Transform.Position, reach: 1.6f, seconds: 20f), "the character did not reach the bike");
        c.Tap(Key.E);
        Assert.True(c.Status.onBike);
        Assert.Same(c.Bike.GetComponent<MotoStatus>(), c.Status);
        c.Seconds(0.5f);
        var moto = c.Bike.GetComponent<MotoController>()!;
        Assert.True(moto.Enabled);
        var ridingHud = set.Transform.FindDeep("HUD")!.Object;
        Assert.True(ridingHud.ActiveInHierarchy, "the chosen set's riding HUD does not show");
        Assert.True(c.Host.FindWithTag("CameraCarro")!.Transform.IsChildOf(set.Transform));
        Assert.Equal(EtiquetaBike.Etiqueta, c.Bike.Transform.FindDeep("RodaTras")!.Object.Tag);

        var start = c.Bike.Transform.Position;
        c.Keys.Hold(Key.W);
        c.Seconds(3f);
        c.Keys.Release(Key.W);
        c.Keys.Hold(Key.S);
        // S brakes first and would then drive the bike backwards, so the callback lets go once the
        // speed falls below 0.5. The release below covers a bike that never got that slow.
        c.Seconds(6f, () => { if (c.BikeBody.Velocity.Length() < 0.5f) c.Keys.Release(Key.S); });
        c.Keys.Release(Key.S);
        c.Seconds(1f);
        Assert.True(Vector3.Distance(start, c.Bike.Transform.Position) > 8f, "the bike did not go anywhere");
        Assert.True(ridingHud.Transform.FindDeep("BotaoSair")!.Object.ActiveInHierarchy, "no dismount button once stopped");
        c.Tap(Key.E);
        c.Seconds(2f);
        Assert.False(c.Status.onBike);
        Assert.False(moto.Enabled);
        // The tag that RodaTras carried during the ride must be gone once the player is off.
        Assert.Equal(SceneObject.Untagged, c.Bike.Transform.FindDeep("RodaTras")!.Object.Tag);
        var exit = c.Host.FindWithTag(MapMarkers.ExitPointTag)!;
        Assert.True(exit.Transform.IsChildOf(c.Bike.Transform), "the exit point in play is not the chosen bike's");
        var feet = c.Walker.Transform.Position;
        // Measures only the horizontal distance from the exit point; height is left to the
        // IsGrounded check.
        Assert.True(new Vector2(feet.X - exit.Transform.Position.X, feet.Z - exit.Transform.Position.Z).Length() < 0.6f);
        Assert.True(c.Walker.IsGrounded);
        Assert.Empty(c.Errors);
    }

    [Theory, MemberData(nameof(Choices))]
    public void A_trip_walked_to_its_drop_off_pays_once_and_a_refuel_takes_100(string scene, int bike)
    {
        var c = Open(scene, bike, cash: 120);
        c.Seconds(2.2f);
        Assert.True(c.Host.FindFirst<NavigationHud>()!.Object.ActiveInHierarchy, "the navigation kit is not on");
        Assert.NotNull(c.Host.FindFirst<Ciclo>());
        var pickup = c.Host.FindFirst<Destinoslocal>()!;
        // Teleports the character to just above the pickup, then allows half a second for the trip
        // button to appear.
        c.Walker.Teleport(pickup.Transform.Position + new Vector3(0f, 0.05f, 0f));
        c.Seconds(0.5f);
        Assert.True(pickup.btn_pos!.ActiveSelf, "no trip button at the pickup");
        c.Tap(Key.F);
        var drop = c.Host.FindFirst<Entregalocal>()!;
        Assert.Equal(1, pickup.CarregarMochilass!.mochilaentrega);
        Assert.True(pickup.CarregarMochilass.Transform.IsChildOf(c.Bike.Transform), "the delivery bag is not on the chosen bike's rider");
        c.Walker.Teleport(drop.Transform.Position + new Vector3(0f, 0.05f, 0f));
        c.Seconds(1f);
        Assert.Equal(120 + drop.valorProduto, c.Wallet.money);
        Assert.Equal(120 + drop.valorProduto, c.Host.Prefs.GetInt("money"));
        // Keeps the character at the drop-off for longer, so that a repeated delivery would be
        // counted.
        c.Seconds(3f);
        Assert.Equal(1, c.Observable(CityLifeObservables.Deliveries));

        GALOLINAMOTO.GASOLINAAtual = 40f;
        var pump = c.Find("Bomba").Transform.Position;
        // Starts 9 units from the pump, so that the last stretch is really walked.
        c.Walker.Teleport(pump + new Vector3(0f, 0.05f, -9f));
        c.Seconds(0.5f);
        Assert.True(c.WalkTo(pump, reach: 1f, seconds: 15f), "the character did not reach the pump");
        c.Tap(Key.F);
        // The 120 at the start plus the trip's pay, less 100 for fuel, leaves 20 plus the pay; a
        // trip paid twice would also fail here.
        Assert.Equal(20 + drop.valorProduto, c.Host.Prefs.GetInt("money"));
        Assert.InRange(GALOLINAMOTO.GASOLINAAtual, 499f, 500f);
        Assert.Empty(c.Errors);
    }

    [Theory, MemberData(nameof(Choices))]
    public void The_police_catch_the_rider_once_and_hunger_ends_the_run(string scene, int bike)
    {
        var c = Open(scene, bike);
        var police = c.Host.FindFirst<Policia>()!;
        c.Seconds(2.2f);
        Assert.True(c.WalkTo(c.Bike.Transform.Position, reach: 1.6f, seconds: 20f));
        c.Tap(Key.E);
        Assert.True(c.Status.onBike);
        // Waits in steps of one second, up to 120, and stops as soon as the arrest panel shows.
        for (int s = 0; s < 120 && !police.Preso!.ActiveSelf; s++) c.Seconds(1f);
        Assert.True(police.Preso!.ActiveSelf, $"not caught: police at {police.Transform.Position}, bike at {c.Bike.Transform.Position}");
        Assert.Same(c.Bike, police.Player);
        // Allows time for a second arrest, which the count of 1 would reveal.
        c.Seconds(3f);
        Assert.Equal(1, c.Observable(CityLifeObservables.Arrests));

        // Sets the static values close to empty, so that starving takes seconds and the run ends
        // within the 7 s below.
        Controle.FomeAtual = 0.1f;
        Controle.VidaAtual = 1f;
        c.Seconds(7f);
        Assert.True(c.Find("PainelMorte").ActiveSelf);
        // One log line shows that the death was handled once, although time ran on after it.
        Assert.Equal(1, c.Log.CountOf(LogLevel.Info, "Morreu"));
        Assert.Empty(c.Errors);
    }
}
