/*
 * Plays whole stretches of city life through CityScene, a headless host stepped at 50 frames a
 * second, and checks what the player would see: buttons, panels, labels, money and logged lines.
 * Each test builds its own scene, lets the first seconds pass, then acts through held or tapped
 * keys and looks at the state some frames later. The riding tests share MountFromTheStart. Fuel,
 * hunger and life are static fields of GALOLINAMOTO and Controle, so tests write them only once
 * their scene is loaded.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

// Whole city-life loops on "CenaMapa", on the city (0) and the favela (1), played from the keyboard.
public class CityLifeSceneTests
{
    public static TheoryData<int> BothMaps => new() { 0, 1 };

    /// <summary>
    /// Needs a fresh scene with the player still on foot; leaves the rider mounted with the bike
    /// controller enabled. Getting on comes in two stages: the mount flags and the hidden walker
    /// are checked right after the two-frame tap, the controller only half a second later.
    /// </summary>
    static void MountFromTheStart(CityScene c)
    {
        // 110 frames, just past the rider status's look-up at 2 s, which mounting depends on.
        c.Seconds(2.2f);
        Assert.False(c.Status.onBike);
        Assert.True(c.Find("BotaoSubir").ActiveSelf, "the player starts beside the bike, within reach of the mount button");
        // WalkTo measures 1.6 m on the flat and lets ten frames pass with the stick centred, so
        // the button is checked again with the character halted.
        Assert.True(c.WalkTo(c.Bike.Transform.Position, reach: 1.6f, seconds: 20f), "the character did not reach the bike");
        Assert.True(c.Find("BotaoSubir").ActiveSelf, "no mount button beside the bike");
        c.Tap(Key.E);
        Assert.True(c.Mounting.ToDentro);
        Assert.True(c.Status.onBike);
        Assert.False(c.Walker.Object.ActiveSelf);
        c.Seconds(0.5f);
        Assert.True(c.Moto.Enabled);
    }

    [Theory, MemberData(nameof(BothMaps))]
    public void The_player_walks_to_the_bike_gets_on_rides_stops_and_gets_off_beside_it(int map)
    {
        var c = new CityScene(map);
        Assert.True(c.Walker.Object.ActiveSelf);
        Assert.False(c.Find("HUD").ActiveSelf);
        var start = c.Bike.Transform.Position;
        MountFromTheStart(c);
        Assert.True(c.Find("HUD").ActiveSelf);

        c.Keys.Hold(Key.W);
        c.Seconds(3f);
        c.Keys.Release(Key.W);
        Assert.False(c.Find("BotaoSair").ActiveSelf);          // too fast to get off
        c.Keys.Hold(Key.S);
        // The callback runs after every frame and lets go of S below 0.5 m/s, because S held on a
        // standing bike backs it up. The release after it covers a bike that never got that slow.
        c.Seconds(6f, () => { if (c.BikeBody.Velocity.Length() < 0.5f) c.Keys.Release(Key.S); });
        c.Keys.Release(Key.S);
        c.Seconds(1f);
        Assert.True(Vector3.Distance(start, c.Bike.Transform.Position) > 8f, "the bike did not go anywhere");
        Assert.True(c.Find("BotaoSair").ActiveSelf, "no dismount button once stopped");

        c.Tap(Key.E);
        Assert.False(c.Mounting.ToDentro);
        Assert.True(c.Walker.Object.ActiveSelf);
        // Getting off is staged too: the walker is back right after the tap, while onBike and the
        // controller are given 2 s to switch off.
        c.Seconds(2f);
        Assert.False(c.Status.onBike);
        Assert.False(c.Moto.Enabled);
        var exit = c.Host.FindWithTag(MapMarkers.ExitPointTag)!.Transform.Position;
        var feet = c.Walker.Transform.Position;
        // Compared in x and z only, so a height difference between the marker and the ground
        // doesn't count.
        Assert.True(new Vector2(feet.X - exit.X, feet.Z - exit.Z).Length() < 0.6f, $"the character stands at {feet}, the exit point is at {exit}");
        Assert.True(c.Walker.IsGrounded);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void Walking_and_running_follow_the_players_bindings()
    {
        // The setup writes into the preference store before the host is created, so the scene
        // loads with these bindings already stored.
        var c = new CityScene(0, setup: prefs =>
        {
            prefs.SetString(ActionBindings.PreferenceKey(ActionBindings.AndarFrente, 0), "I");
            prefs.SetString(ActionBindings.PreferenceKey(ActionBindings.Correr, 0), "J");
        });
        c.Host.FindFirst<Policia>()!.Object.SetActive(false);
        c.Seconds(2.2f);
        // Returns the flat distance covered in 1.5 s with the keys held plus 1 s after letting go.
        // That last second counts the slowing down and lets the next call start from a standstill.
        float Walk(params Key[] keys)
        {
            var from = c.Walker.Transform.Position;
            foreach (var k in keys) c.Keys.Hold(k);
            c.Seconds(1.5f);
            foreach (var k in keys) c.Keys.Release(k);
            c.Seconds(1f);
            var to = c.Walker.Transform.Position;
            return new Vector2(to.X - from.X, to.Z - from.Z).Length();
        }
        Assert.Equal("IASD andar · J correr · Space pular · mouse olhar", c.Find("TeclasAPe").Transform.FindDeep("Texto")!.Object.GetComponent<TextLabel>()!.Text);
        Assert.True(Walk(Key.W) < 0.05f, "W is no longer the walk key");
        float walked = Walk(Key.I);
        Assert.True(walked > 1.5f, $"walked {walked} m");
        float ran = Walk(Key.I, Key.J);
        // Relative to the walk just measured: after 3 m walked, the run must cover more than 3.9
        // m.
        Assert.True(ran > walked * 1.3f, $"ran {ran} m against {walked} m walking");
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void Getting_on_and_off_follows_the_players_binding()
    {
        var c = new CityScene(0, setup: prefs => prefs.SetString(ActionBindings.PreferenceKey(ActionBindings.EntrarSair, 0), "K"));
        c.Seconds(2.2f);
        Assert.True(c.WalkTo(c.Bike.Transform.Position, reach: 1.6f, seconds: 20f), "the character did not reach the bike");
        Assert.Equal("Subir (K)", c.Find("BotaoSubir").Transform.FindDeep("Texto")!.Object.GetComponent<TextLabel>()!.Text);
        // E goes first, while the character is still on foot within reach, so only the binding can
        // explain why nothing happens; K then works from the same spot.
        c.Tap(Key.E);
        Assert.False(c.Status.onBike);                          // E is no longer the key
        c.Tap(Key.K);
        Assert.True(c.Status.onBike);
        c.Seconds(1f);
        Assert.Equal("Sair (K)", c.Find("BotaoSair").Transform.FindDeep("Texto")!.Object.GetComponent<TextLabel>()!.Text);
        c.Tap(Key.K);
        Assert.False(c.Mounting.ToDentro);
        Assert.Empty(c.Errors);
    }

    [Theory, MemberData(nameof(BothMaps))]
    public void An_empty_tank_parks_the_bike_50_s_later_and_the_rider_can_still_get_off(int map)
    {
        var c = new CityScene(map);
        // Parked, the bike is the police's to catch within the 50 s, and their arrest panel then lies over the
        // out-of-fuel one: that run ends there. This one is about the tank, so the police car is parked.
        c.Host.FindFirst<Policia>()!.Object.SetActive(false);
        MountFromTheStart(c);
        // Set after mounting, so the walk to the bike can't use up any of it.
        GALOLINAMOTO.GASOLINAAtual = 2f;                       // the last two seconds of a tank
        c.Keys.Hold(Key.W);
        c.Seconds(2.5f);
        // Exactly zero after 2.5 s on a two-second tank: the level stops there and doesn't go
        // negative.
        Assert.Equal(0f, GALOLINAMOTO.GASOLINAAtual);
        c.Keys.Release(Key.W);
        c.Keys.Hold(Key.S);
        c.Seconds(5f, () => { if (c.BikeBody.Velocity.Length() < 0.5f) c.Keys.Release(Key.S); });
        c.Keys.Release(Key.S);
        Assert.True(c.Moto.Enabled, $"the bike rides on an empty tank until the event ({c.Status.onBike} {c.Status.dislodged} {c.Moto.Enabled} {c.BikeBody.Velocity.Length()})");
        Assert.False(c.Find("PainelSemGasolina").ActiveSelf);

        // The tank ran dry about 2 s after it was set. The 2.5 s, up to 5 s and 47 s run since
        // then add up to 54.5 s, past the event due at about 52 s.
        c.Seconds(47f);
        Assert.True(c.Find("PainelSemGasolina").ActiveSelf);
        Assert.Equal(1, c.Log.CountOf(LogLevel.Info, "GASOLINA ACABOU"));
        Assert.False(c.Status.onBike);
        // The panel and onBike change with the event; the disabled controller and the frozen body
        // are checked 2 s later.
        c.Seconds(2f);
        Assert.False(c.Moto.Enabled);
        Assert.Equal(BodyConstraints.FreezeAll, c.BikeBody.Constraints);
        Assert.True(c.Mounting.ToDentro);                      // the groups stay: the rider sits on a parked bike

        c.Tap(Key.Escape);                                     // "Continuar"
        Assert.False(c.Find("PainelSemGasolina").ActiveSelf);
        Assert.True(c.Find("BotaoSair").ActiveSelf, "a rider on a bike parked by an empty tank cannot get off");
        c.Tap(Key.E);
        Assert.False(c.Mounting.ToDentro);
        Assert.True(c.Walker.Object.ActiveSelf);
        Assert.Equal(0, c.Observable(CityLifeObservables.Fuel));
        Assert.Empty(c.Errors);
    }

    // cash → cash after, fuel full, notice shown
    [Theory]
    [InlineData(0, 0, 1, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(300, 200, 0, true)]
    [InlineData(300, 200, 1, true)]
    public void At_the_gas_station_a_refuel_is_sold_for_100_or_refused_without_cash(int cash, int after, int map, bool sold)
    {
        var c = new CityScene(map, cash);
        c.Seconds(2.2f);
        // Well below full, so a sale shows as a jump to 500 and a refusal as a level still near
        // 40.
        GALOLINAMOTO.GASOLINAAtual = 40f;
        var pump = c.Find("Bomba").Transform.Position;
        // Starts 9 m short of the pump, to see the panel closed first and then opened by walking
        // up.
        c.Walker.Teleport(pump + new Vector3(0f, 0.05f, -9f));
        c.Seconds(0.5f);
        Assert.False(c.Find("PainelAbastecer").ActiveSelf);
        Assert.True(c.WalkTo(pump, reach: 1f, seconds: 15f), "the character did not reach the pump");
        Assert.True(c.Find("PainelAbastecer").ActiveSelf, "no refuel button at the pump");
        Assert.Equal(!sold, c.Find("SemDinheiro").ActiveSelf);
        c.Tap(Key.F);
        Assert.Equal(after, c.Wallet.money);
        // The purchase must reach the stored preference as well as the wallet: 300 less 100 leaves
        // 200 in both.
        Assert.Equal(after, c.Host.Prefs.GetInt("money"));
        // Both ranges leave room for fuel used since the level was set or filled.
        if (sold) Assert.InRange(GALOLINAMOTO.GASOLINAAtual, 499f, 500f);
        else Assert.InRange(GALOLINAMOTO.GASOLINAAtual, 30f, 40f);
        Assert.False(c.Status.onBike);                         // on foot: the parked bike stays parked
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void Starving_opens_the_death_panel_once_and_its_restart_plays_the_scene_again()
    {
        var c = new CityScene(0);
        c.Seconds(1f);
        // Written after loading, since a scene load puts life back to 100, as the restart below
        // shows. Death must then come between 5.8 s and 6.3 s from here.
        Controle.FomeAtual = 0.1f;
        Controle.VidaAtual = 1f;                               // two bites left
        c.Seconds(5.8f);
        Assert.False(c.Find("PainelMorte").ActiveSelf);
        c.Seconds(0.5f);
        Assert.True(c.Find("PainelMorte").ActiveSelf);
        // Life stays at zero for three more seconds, yet the death may be logged only once.
        c.Seconds(3f);
        Assert.Equal(1, c.Log.CountOf(LogLevel.Info, "Morreu"));
        Assert.Equal(0, c.Observable(CityLifeObservables.Life));

        c.Tap(Key.R);                                          // "Reiniciar (R)"
        // Gives the reload time to happen. Find and Walker look their objects up anew on every
        // use, so the checks below see the reloaded scene.
        c.Frames(2);
        Assert.Equal(100f, Controle.VidaAtual);
        Assert.False(c.Find("PainelMorte").ActiveSelf);
        Assert.True(c.Walker.Object.ActiveSelf);
        Assert.Empty(c.Errors);
    }

    [Fact]
    public void The_menu_button_loads_the_menu()
    {
        var c = new CityScene(0);
        c.Seconds(1f);
        // Skips the starving: zero life opens the death panel within two frames, and M is then
        // tapped with it open.
        Controle.VidaAtual = 0f;
        c.Frames(2);
        c.Tap(Key.M);
        c.Frames(1);
        Assert.Equal("0Menu", c.Host.ActiveScene.Name);
        Assert.Empty(c.Errors);
    }

    [Theory, MemberData(nameof(BothMaps))]
    public void On_foot_the_city_hud_shows_the_stored_cash_from_the_one_wallet(int map)
    {
        var c = new CityScene(map, cash: 1234);
        c.Seconds(0.5f);
        // Inactive objects are searched too, so a second wallet can't hide on a disabled one.
        Assert.Single(c.Host.FindAll<CarteiraDinheiro>(includeInactive: true));
        Assert.Equal(1234, c.Wallet.money);
        // Brazilian format: a no-break space after R$, a dot for thousands and a comma for
        // decimals.
        Assert.Equal("R$\u00A01.234,00", c.Find("HUD Cidade").GetComponentsInChildren<TextLabel>().First(l => l.Text.StartsWith("R$")).Text);
        Assert.Equal(1234, c.Observable(CityLifeObservables.Cash));
    }
}
