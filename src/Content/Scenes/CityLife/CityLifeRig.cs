using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// City life on a riding scene of the open world, added after its bike, cameras and riding HUD: the player
/// starts on foot beside the bike and gets on and off with E (gamepad Y); fuel, life and hunger run on their
/// bars; the refuel point waits at the gas station; the clock lights the scene by the hour; the pickup point
/// hands out trips to the drop-offs that the navigation kit points to; the police car chases the bike. The riding HUD and
/// the bike's follow camera become the riding group; the on-foot character, its camera and its keys the
/// walking group; the seated rider the seated group.
/// </summary>
public sealed class CityLifeRig
{
    public required EntrarNasMOTOS Mounting { get; init; }
    public required OnFootRig OnFoot { get; init; }
    public required CityLifeHud Hud { get; init; }
    public required Controle Life { get; init; }
    public required GALOLINAMOTO Fuel { get; init; }
    public required Repositores Refuel { get; init; }
    public required Ciclo Clock { get; init; }
    public required SceneObject MountVolume { get; init; }

    /// <summary>Radius of the volume round the bike in which the mount button shows, metres.</summary>
    public const float MountReach = 2.6f;

    public static CityLifeRig Build(Scene scene, OpenWorldMap map)
    {
        var host = scene.Host;
        var bikeBody = host.FindWithTag("Motos") ?? throw new InvalidOperationException("city life needs the bike (tag \"Motos\") built first");
        var status = bikeBody.GetComponent<MotoStatus>()!;
        var controller = bikeBody.GetComponent<MotoController>()!;
        var seated = bikeBody.Transform.Find("Piloto")?.Object;
        var follow = host.FindWithTag("CameraCarro");
        var ridingHud = host.FindByName("HUD");

        // The exit point travels with the bike, as a child of it.
        var exit = map.Marker(MapMarkers.ExitPoint);
        exit?.Transform.SetParent(bikeBody.Transform, worldPositionStays: true);

        // The player starts on foot beside the bike, a step behind its exit point: within reach of the mount
        // button, with the bike just ahead on the left of the first view. With no exit point, at the map's
        // character spawn.
        var spawn = map.Marker(MapMarkers.CharacterSpawn);
        var feet = exit != null ? exit.Transform.Position - bikeBody.Transform.Forward * 1.5f
                 : spawn?.Transform.Position ?? bikeBody.Transform.Position + new Vector3(2.5f, 0f, 0f);
        // The character starts facing the way the bike does, and the camera is turned part way towards the bike:
        // the street ahead and the bike beside it are the first things the player sees.
        float heading = bikeBody.Transform.EulerAngles.Y;
        var toBike = bikeBody.Transform.Position - feet;
        float view = Angles.LerpAngle(heading, MathF.Atan2(toBike.X, toBike.Z) * Angles.Rad2Deg, 0.12f);
        var onFoot = OnFootRig.Build(scene, feet, heading, map.ViewDistance);
        onFoot.Camera.Yaw = view;
        onFoot.Camera.Pitch = 6f;

        var scenes = scene.Create("Cenas").AddComponent<ReiniciarOuMenu>();
        var hud = CityLifeHud.Build(scene, scenes);
        Wallet(scene, hud);

        var player = scene.Create("Jogador");
        var mounting = player.AddComponent<EntrarNasMOTOS>();
        mounting.Player = onFoot.Character;
        mounting.cameramoto = follow;
        if (ridingHud != null) mounting.entramoto.Add(ridingHud);
        if (follow != null) mounting.entramoto.Add(follow);
        mounting.sairmoto.Add(onFoot.Character);
        mounting.sairmoto.Add(onFoot.CameraObject);
        mounting.sairmoto.Add(hud.OnFootKeys);
        if (seated != null) mounting.PlayerDentrodoCarro.Add(seated);
        player.AddComponent<CityLifeObservables>();

        // The riding HUD's "Sair / Subir" button gets off through the mounting switch here, with E and gamepad Y.
        var dismount = ridingHud?.Transform.FindDeep("BotaoSair")?.Object;
        if (dismount != null) DismountButton(scene, dismount, mounting, controller);

        var mountVolume = BuildMountVolume(bikeBody, hud, mounting);
        hud.Mount.OnClick.AddPersistentListener(mounting, nameof(EntrarNasMOTOS.EntrarnoCarro));

        var lifeObject = scene.Create("VidaEFome");
        var life = lifeObject.AddComponent<Controle>();
        life.Canvas1 = hud.Death.Object;
        life.BarraVida = hud.LifeBar;
        life.BarraFome = hud.HungerBar;

        var fuelObject = scene.Create("Gasolina");
        var fuel = fuelObject.AddComponent<GALOLINAMOTO>();
        fuel.Canvas1 = hud.OutOfFuel.Object;
        fuel.BarraGASOLINA = hud.FuelBar;

        var pumpAt = map.Marker(MapMarkers.RefuelPoint)?.Transform.Position ?? bikeBody.Transform.Position + new Vector3(0f, 0f, 30f);
        var refuel = FuelRig.Build(scene, pumpAt, hud);

        var clock = ClockRig.Build(scene, map);
        BikeExtras.Build(bikeBody, hud, mounting);

        // Deliveries, the navigation kit and the police, on the city HUD so that they show on foot and riding.
        DeliveryRig.Build(scene, map, bikeBody, hud.Root);
        NavigationHudRig.Build(scene, map, hud.Root, onFoot, follow);
        PoliceRig.Build(scene, map);

        return new CityLifeRig
        {
            Mounting = mounting, OnFoot = onFoot, Hud = hud, Life = life, Fuel = fuel, Refuel = refuel, Clock = clock, MountVolume = mountVolume,
        };
    }

    // The scene's wallet, made here when the scene has none yet; its label is the HUD's cash.
    // The cash shows on the city HUD, on foot and riding alike, from one wallet of the scene's own: the bike
    // sets' wallets sit in their riding HUDs, which are hidden while the player walks (a hidden wallet never
    // starts, and the class-wide wallet would be missing on foot), so they and their panels give way to it.
    static void Wallet(Scene scene, CityLifeHud hud)
    {
        foreach (var other in scene.Host.FindAll<CarteiraDinheiro>(includeInactive: true))
        {
            if (other.dinheirotxt?.Transform.Parent is { } panel && panel.Object.Name == "Carteira") panel.Object.SetActive(false);
            scene.Host.Destroy(other);
        }
        scene.Create("Carteira").AddComponent<CarteiraDinheiro>().dinheirotxt = hud.Cash;
    }

    static void DismountButton(Scene scene, SceneObject button, EntrarNasMOTOS mounting, MotoController controller)
    {
        var exits = button.AddComponent<SairDoCarro>();
        exits.Player = mounting.Object;
        exits.Objetos.Add(button);
        var click = button.GetComponent<Button>()!;
        click.OnClick.RemoveAllPersistentListeners();
        click.OnClick.AddPersistentListener(exits, nameof(SairDoCarro.sair));
        if (button.Transform.FindDeep("Texto")?.Object.GetComponent<TextLabel>() is { } caption) caption.Text = "Sair (E)";
        button.AddComponent<KeyButtonBinding>().Key = Key.E;
        button.AddComponent<KeyButtonBinding>().Key = Key.GamepadY;

        // The controller shows its "slow enough to get off" signal on this object; the button follows it, and
        // stays shown while the controller is off (a bike parked by an empty tank).
        var slow = scene.Create("SairPermitido");
        controller.ativaoudesativasair = slow;
        var shown = scene.Create("ControleSair").AddComponent<BotaoSairDaMoto>();
        shown.botao = button;
        shown.sinal = slow;
        shown.moto = controller;
        shown.entrada = mounting;
    }

    // A kinematic sphere volume that rides on the bike: the mount button shows while the character stands in it.
    static SceneObject BuildMountVolume(SceneObject bikeBody, CityLifeHud hud, EntrarNasMOTOS mounting)
    {
        var volume = bikeBody.CreateChild("PertoDaMoto");
        volume.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var body = volume.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = MountReach;
        var panel = volume.AddComponent<PainelDeProximidade>();
        panel.Painel = hud.Mount.Object;
        panel.tagAlvo = "Player";
        panel.soAPe = mounting;
        return volume;
    }
}
