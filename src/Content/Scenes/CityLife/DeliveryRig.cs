using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The deliveries of a map scene: the pickup point at the restaurant's door with its trip button (F, gamepad X),
/// every drop-off of the map with its price, its spinning sign, its arrival effects (a burst of confetti and a
/// chime) and its HUD marker, the rider's "Perso" collider and delivery bag, the wallet with its cash label and
/// the backpack loader when the scene has none yet.
/// </summary>
public static class DeliveryRig
{
    /// <summary>What every delivery pays before its distance, cash.</summary>
    public const int BasePrice = 50;

    /// <summary>What each 100 m of road from the pickup point to the drop-off adds, cash.</summary>
    public const int PricePer100Metres = 10;

    /// <summary>Side of the pickup's and the drop-offs' volumes, metres: from the door across the sidewalk into the street.</summary>
    public const float VolumeSide = 9f;

    public static readonly Color SignColor = Color.FromHex("#F2C230");

    /// <summary>
    /// The price of a drop-off <paramref name="routeMetres"/> of road from the pickup point: the base plus a tenth of
    /// a unit a metre, rounded to 5 (1 km pays 150).
    /// </summary>
    public static int PriceFor(float routeMetres)
    {
        float raw = BasePrice + PricePer100Metres * MathF.Max(0f, routeMetres) / 100f;
        return (int)MathF.Round(raw / 5f) * 5;
    }

    /// <summary>The deliveries of <paramref name="map"/>, with the rider's parts on every bike of <paramref name="bikes"/> and the trip button on <paramref name="hud"/>.</summary>
    public static void Build(Scene scene, OpenWorldMap map, IReadOnlyList<SceneObject> bikes, SceneObject hud)
    {
        Wallet(scene, hud);
        foreach (var bike in bikes)
        {
            var seated = bike.Transform.Find("Piloto")?.Object ?? bike;
            RiderCollider(seated);
            Loader(scene, seated);
        }

        var pickup = map.Marker(MapMarkers.PickupPoint);
        if (pickup == null)
        {
            scene.Host.Log.Warning($"{scene.Name}: the map {map.MapName} has no pickup point; no deliveries");
            return;
        }
        var volume = Volume(scene.Create("Ponto de Coleta", pickup.Transform), Vector3.Zero);
        var point = volume.AddComponent<Destinoslocal>();
        point.btn_pos = TripButton(hud, point);
        Sign(volume, Color.FromHex("#81B29A"));
        var marker = volume.AddComponent<NavigationMarker>();
        marker.Label = "Restaurante";
        marker.Color = Color.FromHex("#81B29A");

        var planner = new RoutePlanner(map.Roads);
        var route = new List<Vector3>(map.Roads.Nodes.Count + 8);
        var chime = Chime();
        foreach (var drop in map.DropOffs())
        {
            float metres = planner.Plan(pickup.Transform.Position, drop.Transform.Position, route);
            DropOff(drop, PriceFor(metres), chime);
        }
    }

    static SceneObject Volume(SceneObject o, Vector3 at)
    {
        o.Transform.LocalPosition = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(VolumeSide, 4f, VolumeSide);
        box.Center = new Vector3(0f, 2f, 0f);
        box.IsTrigger = true;
        return o;
    }

    static void DropOff(SceneObject drop, int price, AudioClip chime)
    {
        Volume(drop, drop.Transform.LocalPosition);
        var e = drop.AddComponent<Entregalocal>();
        e.valorProduto = price;
        Sign(drop, SignColor);

        var confetti = drop.CreateChild("Confete");
        confetti.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var burst = confetti.AddComponent<ParticleEffect>();
        burst.Kind = ParticleKind.Sparks;
        burst.StartColor = Color.FromHex("#F2C230");
        burst.EndColor = Color.FromHex("#E07A5F00");
        burst.Rate = 90f;
        burst.Lifetime = 1.1f;
        burst.Speed = 5.5f;
        burst.Spread = 40f;
        burst.StartSize = 0.14f;
        burst.EndSize = 0.06f;
        burst.Gravity = 7f;
        burst.PlayOnStart = true;
        e.somefeito.Add(confetti);

        var sound = drop.CreateChild("Som Entrega");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = chime;
        source.PlayOnStart = true;
        source.SpatialBlend = 0f;
        source.Volume = 0.8f;
        e.somefeito.Add(sound);

        var marker = drop.AddComponent<NavigationMarker>();
        marker.Label = "Entrega";
        marker.Color = SignColor;
        marker.FollowRoads = true;
    }

    // A sign that spins over the door, 3 m up: a thin diamond plate on a pin, turning about the vertical.
    static void Sign(SceneObject at, Color color)
    {
        var holder = at.CreateChild("Sinal");
        holder.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        holder.Transform.LocalRotation = Angles.R(-90f, 0f, 0f);
        var plate = new MeshBuilder();
        // The holder's z axis points up (the sign spins about it): the plate stands in its x–z plane, a diamond.
        plate.TryAppend(MeshBuilder.Box(new Vector3(0.8f, 0.12f, 0.8f), 0.1f, color), Matrix4x4.CreateRotationY(MathF.PI / 4f), Color.White);
        plate.TryAppend(MeshBuilder.Cylinder(0.06f, 0.5f, 8, Color.FromHex("#F2F2EE")), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.6f), Color.White);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = plate.ToMesh("Sinal");
        renderer.SharedMaterial = new Material("Sinal", Color.White) { EmissionColor = color * 0.35f };
        holder.AddComponent<RotateGIRA>();
    }

    // The trip button above the speed dial, the key beside it; hidden until the character is at the pickup.
    static SceneObject TripButton(SceneObject hud, Destinoslocal point)
    {
        var button = Ui.Button(hud, "BotaoEntrega", Placement.Centred(Anchor.BottomCentre, -30f, 380f, 380f, 96f), "Iniciar entrega", UiTheme.Primary);
        button.OnClick.AddPersistentListener(point, nameof(Destinoslocal.Viagem));
        KeyButtonBinding.AddForAction(button.Object, ActionBindings.Usar);
        var badge = Ui.Panel(button.Object, "Tecla", Placement.Centred(Anchor.MiddleRight, 60f, 0f, 76f, 76f), UiTheme.Panel, 14f);
        var letter = Ui.Label(badge.Object, "Letra", Placement.Fill, "F", new TextStyle(40f, true, UiTheme.Accent));
        var writer = button.Object.AddComponent<RotuloDeTecla>();
        writer.texto = letter;
        writer.acao = ActionBindings.Usar;
        button.Object.SetActive(false);
        return button.Object;
    }

    // Two rising notes, the sound of a delivery made.
    static AudioClip Chime()
    {
        var low = ToneGenerator.Tone(659.3f, 0.16f, 0.45f);
        var high = ToneGenerator.Tone(987.8f, 0.3f, 0.45f);
        var samples = new float[low.Samples.Length + high.Samples.Length];
        low.Samples.CopyTo(samples, 0);
        high.Samples.CopyTo(samples, low.Samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            samples[i] *= MathF.Min(1f, (1f - t) * 6f);
        }
        return new AudioClip("Entrega", low.SampleRate, 1, samples);
    }

    // The seated rider reaches the pickup and the drop-offs as the character does on foot: a "Perso" capsule that
    // rides with the bike (kinematic, on the rider's layer, which the bike's own shapes ignore) and hides with the
    // seated rider when the rider is off the bike.
    static void RiderCollider(SceneObject seated)
    {
        var body = seated.CreateChild("Corpo Piloto");
        body.Tag = "Perso";
        body.Layer = BikeParts.RiderLayer;
        body.Transform.LocalPosition = new Vector3(0f, 1.1f, -0.2f);
        body.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.3f;
    }

    static void Loader(Scene scene, SceneObject seated)
    {
        if (seated.GetComponentInChildren<CarregarMochilas>(includeInactive: true) != null) return;
        var bag = seated.CreateChild("BagEntrega");
        bag.Transform.LocalPosition = new Vector3(0f, 1.32f, -0.55f);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.46f, 0.44f, 0.34f), 0.1f, Color.FromHex("#D32F2F"));
        b.AddBox(new Vector3(0f, 0f, -0.175f), new Vector3(0.3f, 0.18f, 0.02f), 0.1f, Color.FromHex("#F2C230"));
        var renderer = bag.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Bag");
        renderer.SharedMaterial = BikeParts.PaintMaterial("Bag");
        bag.SetActive(false);
        var loader = scene.Create("Mochilas").AddComponent<CarregarMochilas>();
        loader.mocshilaentrega = bag;
    }

    // The wallet the deliveries pay into, with its cash at the top left, unless the scene already has one.
    static void Wallet(Scene scene, SceneObject hud)
    {
        if (scene.FindFirst<CarteiraDinheiro>(includeInactive: true) != null) return;
        var panel = Ui.Panel(hud, "Dinheiro", Placement.At(Anchor.TopLeft, 40f, -40f, 330f, 80f), UiTheme.Backing, 20f);
        var label = Ui.Label(panel.Object, "Valor", Placement.Inset(24f, 0f, 20f, 0f), "R$ 0,00", new TextStyle(40f, true, UiTheme.Ink, TextAlignment.MiddleLeft));
        var wallet = scene.Create("Carteira").AddComponent<CarteiraDinheiro>();
        wallet.dinheirotxt = label;
    }
}
