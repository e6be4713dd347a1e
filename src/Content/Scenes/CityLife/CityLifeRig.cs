using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// City life on a riding scene of the open world, added after its riding sets (one per bike, see
/// <see cref="RidingSets"/>): the player starts on foot beside the bike and gets on and off with E (gamepad Y); fuel,
/// life and hunger run on their bars; the refuel point waits at the gas station; the clock lights the scene by the
/// hour; the pickup point hands out trips to the drop-offs that the navigation kit points to; the police car chases
/// the bike. Every set is wired the same way at build time (its exit point, mount volume, get-off button, top case,
/// brake light and rider's "Perso" collider ride with its own bike), since the scene's chooser shows the chosen set
/// only when the scene starts; the behaviours that need the bike look it up by tag when they start, and a hidden
/// set's parts stay out of play. The riding HUDs and follow cameras of every set make the riding group, the on-foot
/// character, its camera and its keys the walking group, and every set's seated rider the seated group: showing a
/// part of a hidden set shows nothing.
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
    public required IReadOnlyList<SceneObject> MountVolumes { get; init; }

    /// <summary>Radius of the volume round the bike in which the mount button shows, metres.</summary>
    public const float MountReach = 2.6f;

    /// <summary>One riding set's parts: its root, the bike's body, its follow camera and its riding HUD.</summary>
    readonly record struct RidingSet(SceneObject Root, SceneObject Bike, SceneObject? Follow, SceneObject? Hud);

    /// <summary>City life on the scene whose riding sets are <paramref name="sets"/> (the roots <see cref="RidingSets.Build"/> returns).</summary>
    public static CityLifeRig Build(Scene scene, OpenWorldMap map, IReadOnlyList<SceneObject> sets)
    {
        var rides = new List<RidingSet>(sets.Count);
        foreach (var root in sets)
            if (Parts(root) is { } set) rides.Add(set);
        if (rides.Count == 0) throw new InvalidOperationException("city life needs the riding sets (a bike tagged \"Motos\" in each) built first");
        // Every bike stands at the map's bike spawn: the first one places what the start needs.
        var bikeBody = rides[0].Bike;

        // The exit point travels with the bike, as a child of it: the map's one on the first bike, a copy on each other.
        var exit = map.Marker(MapMarkers.ExitPoint);
        if (exit != null)
        {
            var exitAt = exit.Transform.Position;
            var exitTurn = exit.Transform.Rotation;
            for (int i = 0; i < rides.Count; i++)
            {
                var point = i == 0 ? exit : scene.Instantiate(exit, exitAt, exitTurn);
                point.Transform.SetParent(rides[i].Bike.Transform, worldPositionStays: true);
            }
        }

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
        mounting.sairmoto.Add(onFoot.Character);
        mounting.sairmoto.Add(onFoot.CameraObject);
        mounting.sairmoto.Add(hud.OnFootKeys);
        player.AddComponent<CityLifeObservables>();
        hud.Mount.OnClick.AddPersistentListener(mounting, nameof(EntrarNasMOTOS.EntrarnoCarro));

        var volumes = new List<SceneObject>(rides.Count);
        foreach (var set in rides)
        {
            if (set.Hud != null) mounting.entramoto.Add(set.Hud);
            if (set.Follow != null) mounting.entramoto.Add(set.Follow);
            var seated = set.Bike.Transform.Find("Piloto")?.Object;
            if (seated != null) mounting.PlayerDentrodoCarro.Add(seated);
            // Its model too: the dash's speedometer follows the model, which a fall hides on its own.
            if (seated?.Transform.Find(RiderModel.ModelName) is { } model) mounting.PlayerDentrodoCarro.Add(model.Object);

            // The riding HUD's "Sair / Subir" button gets off through the mounting switch here, with E and gamepad Y.
            var controller = set.Bike.GetComponent<MotoController>()!;
            var dismount = set.Hud?.Transform.FindDeep("BotaoSair")?.Object;
            if (dismount != null) DismountButton(set.Root, dismount, mounting, controller);
            volumes.Add(BuildMountVolume(set.Bike, hud, mounting));
            BikeExtras.Build(set.Bike, set.Hud, hud, mounting);
            Catchable(set.Bike, mounting);
        }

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

        // Deliveries, the navigation kit and the police, on the city HUD so that they show on foot and riding.
        var bikes = new List<SceneObject>(rides.Count);
        foreach (var set in rides) bikes.Add(set.Bike);
        DeliveryRig.Build(scene, map, bikes, hud.Root);
        NavigationHudRig.Build(scene, map, hud.Root, onFoot);
        PoliceRig.Build(scene, map);

        return new CityLifeRig
        {
            Mounting = mounting, OnFoot = onFoot, Hud = hud, Life = life, Fuel = fuel, Refuel = refuel, Clock = clock, MountVolumes = volumes,
        };
    }

    // A set's root brings its bike along (the first object tagged "Motos" it shows with it) and holds the follow
    // camera ("CameraCarro") and the riding HUD ("HUD").
    static RidingSet? Parts(SceneObject root)
    {
        var along = root.GetComponent<AtivaJunto>();
        SceneObject? bike = null;
        if (along != null)
            foreach (var o in along.juntos)
                if (o != null && o.CompareTag("Motos")) { bike = o; break; }
        if (bike == null) return null;
        SceneObject? follow = null, ridingHud = null;
        foreach (var child in root.Transform.Children)
        {
            if (follow == null && child.Object.CompareTag("CameraCarro")) follow = child.Object;
            if (ridingHud == null && child.Object.Name == "HUD") ridingHud = child.Object;
        }
        return new RidingSet(root, bike, follow, ridingHud);
    }

    // The bike's wheels carry the tag "Bike" that the police arrest on touching while the player rides it, and none
    // while the player walks: a parked bike that the police run into is no arrest.
    static void Catchable(SceneObject bike, EntrarNasMOTOS mounting)
    {
        var tag = bike.AddComponent<EtiquetaBike>();
        tag.entrada = mounting;
        Tagged(bike.Transform, EtiquetaBike.Etiqueta, tag.rodas);
    }

    static void Tagged(Transform t, string tag, List<SceneObject> into)
    {
        if (t.Object.CompareTag(tag)) into.Add(t.Object);
        foreach (var child in t.Children) Tagged(child, tag, into);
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

    static void DismountButton(SceneObject setRoot, SceneObject button, EntrarNasMOTOS mounting, MotoController controller)
    {
        var exits = button.AddComponent<SairDoCarro>();
        exits.Player = mounting.Object;
        exits.Objetos.Add(button);
        var click = button.GetComponent<Button>()!;
        click.OnClick.RemoveAllPersistentListeners();
        click.OnClick.AddPersistentListener(exits, nameof(SairDoCarro.sair));
        KeyButtonBinding.AddForAction(button, ActionBindings.EntrarSair);
        KeyCaptions.Write(click, ActionBindings.EntrarSair, "Sair ({0})");

        // The controller shows its "slow enough to get off" signal on this object; the button follows it, and
        // stays shown while the controller is off (a bike parked by an empty tank).
        // Both objects sit in the set, out of play while it is hidden.
        var slow = setRoot.CreateChild("SairPermitido");
        controller.ativaoudesativasair = slow;
        var shown = setRoot.CreateChild("ControleSair").AddComponent<BotaoSairDaMoto>();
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
