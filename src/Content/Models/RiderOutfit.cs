using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The rider's outfit pieces, laid out on a pose of limbs (seated on a bike or standing): the jacket ("Corpo")
/// and shorts ("Bermuda") that take the chosen textures, bare arms and shins, the shoes ("Tenis", their own
/// texture), four helmet models sharing one material, the backpack's bag ("Mochila") with four model variants,
/// the delivery bag and four items switched on and off (reflective vest, gloves, knee pads, elbow pads).
/// </summary>
public static class RiderOutfit
{
    public static readonly string[] HelmetNames = ["Fechado", "Aberto", "Trilha", "Coquinho"];
    public static readonly string[] BackpackNames = ["Escolar", "Trilha", "Grande", "Esportiva"];
    public static readonly string[] ItemNames = ["Colete refletivo", "Luvas", "Joelheiras", "Cotoveleiras"];

    static readonly Color Neon = Color.FromHex("#D4E157");
    static readonly Color Silver = Color.FromHex("#CFD8DC");
    static readonly Color Dark = Color.FromHex("#263238");
    static readonly Color Strap = Color.FromHex("#37474F");

    /// <summary>What the outfit behaviours are wired to.</summary>
    public sealed class Pieces
    {
        public required SceneObject Root { get; init; }
        public required MeshRenderer Body { get; init; }
        public required MeshRenderer Shorts { get; init; }
        public required MeshRenderer Shoes { get; init; }
        public required MeshRenderer Bag { get; init; }
        public required List<SceneObject> Helmets { get; init; }
        public required List<SceneObject> Backpacks { get; init; }
        public required SceneObject DeliveryBag { get; init; }
        public required List<SceneObject> Items { get; init; }
    }

    /// <summary>Builds the pieces under <paramref name="rider"/> on the pose <paramref name="limbs"/> (the order of <see cref="RiderModel"/>'s limbs).</summary>
    internal static Pieces Dress(SceneObject rider, RiderModel.Limb[] limbs)
    {
        var cloth = new Material("Roupa", Color.White) { Smoothness = 0.1f };
        var skin = new Material("Pele", Color.White) { Smoothness = 0.2f };
        var gear = new Material("Equipamento", Color.White) { Smoothness = 0.35f };

        var body = Mesh(rider, "Corpo", cloth, b => { Limb(b, limbs[1]); Limb(b, limbs[3]); Limb(b, limbs[5]); });
        var shorts = Mesh(rider, "Bermuda", cloth, b => { Limb(b, limbs[0]); Limb(b, limbs[7]); Limb(b, limbs[9]); });
        Mesh(rider, "Pele", skin, b =>
        {
            Forearm(b, limbs[4]);
            Forearm(b, limbs[6]);
            RiderModel.AddLimbMesh(b, limbs[8], limbs[8].Centre, RiderModel.Skin);
            RiderModel.AddLimbMesh(b, limbs[10], limbs[10].Centre, RiderModel.Skin);
            var neck = (limbs[1].Centre + limbs[2].Centre) * 0.5f + new Vector3(0f, 0.04f, 0f);
            b.AddBox(neck, new Vector3(0.11f, 0.12f, 0.11f), 0.3f, RiderModel.Skin);
        });
        var shoes = Mesh(rider, "Tenis", cloth, b =>
        {
            foreach (int leg in new[] { 8, 10 })
            {
                var foot = End(limbs[leg], away: true);
                b.AddBox(foot + new Vector3(0f, 0.02f, 0.05f), new Vector3(0.12f, 0.1f, 0.26f), 0.3f, Color.White);
                b.AddBox(foot + new Vector3(0f, -0.03f, 0.05f), new Vector3(0.125f, 0.03f, 0.27f), 0.2f, Color.FromHex("#ECEFF1"));
            }
        });

        var head = limbs[2].Centre;
        var helmets = new List<SceneObject>();
        for (int i = 0; i < HelmetNames.Length; i++)
            helmets.Add(Mesh(rider, "Capacete " + HelmetNames[i], gear, b => Helmet(b, i, head)).Object);

        // The bag sits on the back of the torso, just behind the spine's capsule.
        var spine = limbs[1];
        var back = spine.Centre + new Vector3(0f, 0.02f, -spine.Radius - 0.09f);
        var bag = Mesh(rider, "Mochila", cloth, b => b.AddBox(back, new Vector3(0.3f, 0.38f, 0.16f), 0.25f, Color.White));
        var backpacks = new List<SceneObject>();
        for (int i = 0; i < BackpackNames.Length; i++)
            backpacks.Add(Mesh(rider, "Mochila " + BackpackNames[i], gear, b => Backpack(b, i, back, spine)).Object);

        var delivery = Mesh(rider, "BolsaEntrega", gear, b =>
        {
            var at = back + new Vector3(0f, 0.06f, -0.16f);
            b.AddBox(at, new Vector3(0.46f, 0.44f, 0.4f), 0.12f, Color.FromHex("#D32F2F"));
            b.AddBox(at + new Vector3(0f, 0.05f, 0f), new Vector3(0.47f, 0.07f, 0.41f), 0.1f, Color.FromHex("#F2F2EE"));
            b.AddBox(at + new Vector3(0f, 0.23f, 0f), new Vector3(0.4f, 0.03f, 0.34f), 0.2f, Color.FromHex("#B71C1C"));
        }).Object;

        var items = new List<SceneObject>
        {
            Mesh(rider, "Item " + ItemNames[0], gear, b => Vest(b, spine)).Object,
            Mesh(rider, "Item " + ItemNames[1], gear, b => { foreach (int arm in new[] { 4, 6 }) b.AddBox(End(limbs[arm], away: true), new Vector3(0.11f, 0.11f, 0.11f), 0.35f, Dark); }).Object,
            Mesh(rider, "Item " + ItemNames[2], gear, b => { foreach (int leg in new[] { 8, 10 }) Pad(b, limbs[leg].JointAt, limbs[leg]); }).Object,
            Mesh(rider, "Item " + ItemNames[3], gear, b => { foreach (int arm in new[] { 4, 6 }) Pad(b, limbs[arm].JointAt, limbs[arm]); }).Object,
        };
        foreach (var item in items) item.SetActive(false);

        return new Pieces
        {
            Root = rider, Body = body, Shorts = shorts, Shoes = shoes, Bag = bag, Helmets = helmets, Backpacks = backpacks,
            DeliveryBag = delivery, Items = items,
        };
    }

    /// <summary>The behaviours that dress the rider of a riding scene as the outfit screens stored it.</summary>
    public static void AddRidingLoaders(Pieces p)
    {
        var capacetes = p.Root.AddComponent<CarregarCapacetes>();
        capacetes.Capacetes.AddRange(p.Helmets);
        var mochilas = p.Root.AddComponent<CarregarMochilas>();
        mochilas.Mochilas.AddRange(p.Backpacks);
        mochilas.mocshilaentrega = p.DeliveryBag;
        AddWardrobe(p);
    }

    /// <summary>The textures and the on/off items, on the rider of a riding scene and of the outfit screens alike.</summary>
    public static (AddRandomTextureWithIDScript Textures, AtivarDesativarPorID Items, ChooseAndSaveTextureIndividualScript Shoes) AddWardrobe(Pieces p)
    {
        var textures = p.Root.AddComponent<AddRandomTextureWithIDScript>();
        foreach (var c in OutfitTextures.Shorts) textures.texturesbremudas.Add(c.Texture);
        foreach (var c in OutfitTextures.Skins) textures.texturesCorpo.Add(c.Texture);
        foreach (var c in OutfitTextures.Helmets) textures.texturesCapacetes.Add(c.Texture);
        foreach (var c in OutfitTextures.Backpacks) textures.texturesMochilas.Add(c.Texture);
        textures.rendererbremudas = p.Shorts;
        textures.rendererCorpo = p.Body;
        textures.rendererMochilas = p.Bag;
        textures.rendererCapacetes0 = p.Helmets[0].GetComponent<MeshRenderer>();
        textures.rendererCapacetes1 = p.Helmets[1].GetComponent<MeshRenderer>();
        textures.rendererCapacetes2 = p.Helmets[2].GetComponent<MeshRenderer>();
        textures.rendererCapacetes3 = p.Helmets[3].GetComponent<MeshRenderer>();

        var items = p.Root.AddComponent<AtivarDesativarPorID>();
        items.gameObjects.AddRange(p.Items);

        var shoes = p.Shoes.Object.AddComponent<ChooseAndSaveTextureIndividualScript>();
        foreach (var c in OutfitTextures.Shoes) shoes.textureItems.Add(new TextureItem { texture = c.Texture });
        return (textures, items, shoes);
    }

    static MeshRenderer Mesh(SceneObject parent, string name, Material material, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        var o = parent.CreateChild(name);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh(name);
        renderer.SharedMaterial = material;
        return renderer;
    }

    static void Limb(MeshBuilder b, RiderModel.Limb limb) => RiderModel.AddLimbMesh(b, limb, limb.Centre, Color.White);

    // A forearm that holds a grip runs from the elbow to it, with a riding glove round the hand; any other is its capsule.
    static void Forearm(MeshBuilder b, RiderModel.Limb limb)
    {
        if (limb.Hand is not Vector3 hand)
        {
            RiderModel.AddLimbMesh(b, limb, limb.Centre, RiderModel.Skin);
            return;
        }
        var wrist = hand + Vector3.Normalize(limb.JointAt - hand) * 0.07f;
        BikeParts.Strut(b, limb.JointAt, wrist, limb.Radius * 2f, RiderModel.Skin);
        b.AddBox(limb.JointAt, new Vector3(limb.Radius * 2.2f, limb.Radius * 2.2f, limb.Radius * 2.2f), 0.45f, RiderModel.Skin);
        b.AddBox(hand + new Vector3(0f, 0.01f, 0f), new Vector3(0.1f, 0.09f, 0.12f), 0.4f, RiderModel.Gloves);
        b.AddBox(wrist, new Vector3(0.085f, 0.085f, 0.06f), 0.3f, RiderModel.Gloves);
    }

    static Vector3 Axis(RiderModel.Limb limb) => limb.Axis == 0 ? Vector3.UnitX : limb.Axis == 2 ? Vector3.UnitZ : Vector3.UnitY;

    // The end of a limb away from (or at) its joint: a hand (the grip it holds), a foot.
    static Vector3 End(RiderModel.Limb limb, bool away)
    {
        if (away && limb.Hand is Vector3 hand) return hand;
        var d = Axis(limb) * (limb.Length * 0.5f);
        Vector3 a = limb.Centre + d, c = limb.Centre - d;
        bool aFarther = Vector3.DistanceSquared(a, limb.JointAt) > Vector3.DistanceSquared(c, limb.JointAt);
        return aFarther == away ? a : c;
    }

    static void Pad(MeshBuilder b, Vector3 at, RiderModel.Limb limb) =>
        b.AddBox(at + new Vector3(0f, 0f, limb.Radius * 0.6f), new Vector3(limb.Radius * 2.4f, 0.1f, limb.Radius * 1.8f), 0.35f, Dark);

    static void Vest(MeshBuilder b, RiderModel.Limb spine)
    {
        float r = spine.Radius + 0.012f;
        var c = spine.Centre;
        b.TryAppend(MeshBuilder.Cylinder(r, 0.3f, 12, Neon), Matrix4x4.CreateTranslation(c + new Vector3(0f, 0.02f, 0f)), Color.White);
        foreach (float dy in new[] { -0.06f, 0.08f })
            b.TryAppend(MeshBuilder.Cylinder(r + 0.004f, 0.035f, 12, Silver), Matrix4x4.CreateTranslation(c + new Vector3(0f, dy, 0f)), Color.White);
    }

    static void Helmet(MeshBuilder b, int model, Vector3 head)
    {
        var visor = RiderModel.Visor;
        switch (model)
        {
            case 0: // full face: round shell, dark visor, chin guard
                b.TryAppend(MeshBuilder.Capsule(0.185f, 0.4f, 12, 3, Color.White), Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.02f, 0f)), Color.White);
                b.AddBox(head + new Vector3(0f, 0.03f, 0.15f), new Vector3(0.26f, 0.1f, 0.08f), 0.3f, visor);
                b.AddBox(head + new Vector3(0f, -0.1f, 0.13f), new Vector3(0.22f, 0.08f, 0.1f), 0.3f, Color.White);
                break;
            case 1: // open face with goggles
                b.TryAppend(MeshBuilder.Capsule(0.18f, 0.34f, 12, 3, Color.White), Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.05f, -0.01f)), Color.White);
                b.AddBox(head + new Vector3(0f, 0.04f, 0.16f), new Vector3(0.24f, 0.07f, 0.05f), 0.3f, Color.FromHex("#4FC3F7"));
                b.AddBox(head + new Vector3(0f, 0.04f, 0.12f), new Vector3(0.36f, 0.03f, 0.14f), 0.2f, Strap);
                break;
            case 2: // trail: shell, peak, long chin bar, goggles
                b.TryAppend(MeshBuilder.Capsule(0.18f, 0.38f, 12, 3, Color.White), Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.02f, 0f)), Color.White);
                b.AddBox(head + new Vector3(0f, 0.16f, 0.17f), new Vector3(0.26f, 0.03f, 0.2f), 0.2f, Color.White);
                b.AddBox(head + new Vector3(0f, -0.1f, 0.18f), new Vector3(0.14f, 0.1f, 0.14f), 0.3f, Color.White);
                b.AddBox(head + new Vector3(0f, 0.04f, 0.16f), new Vector3(0.24f, 0.08f, 0.06f), 0.3f, Color.FromHex("#FF7043"));
                break;
            default: // half shell
                b.TryAppend(MeshBuilder.Capsule(0.18f, 0.3f, 12, 3, Color.White),
                    Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(head + new Vector3(0f, 0.1f, -0.01f)), Color.White);
                b.AddBox(head + new Vector3(0f, -0.06f, 0.06f), new Vector3(0.3f, 0.02f, 0.02f), 0.1f, Strap);
                b.AddBox(head + new Vector3(0f, 0.1f, 0.17f), new Vector3(0.2f, 0.02f, 0.06f), 0.2f, Color.White);
                break;
        }
    }

    static void Backpack(MeshBuilder b, int model, Vector3 back, RiderModel.Limb spine)
    {
        var front = spine.Centre + new Vector3(0f, 0f, spine.Radius);
        foreach (float x in new[] { -0.09f, 0.09f })
            b.AddBox(front + new Vector3(x, 0.05f, 0.005f), new Vector3(0.05f, 0.34f, 0.02f), 0.2f, Strap);
        switch (model)
        {
            case 0: // school: a front pocket
                b.AddBox(back + new Vector3(0f, -0.07f, -0.1f), new Vector3(0.24f, 0.16f, 0.06f), 0.3f, Dark);
                break;
            case 1: // trail: a rolled mat across the top and a drinking tube
                b.TryAppend(MeshBuilder.Cylinder(0.06f, 0.36f, 10, Color.FromHex("#558B2F")),
                    Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(back + new Vector3(0f, 0.24f, 0f)), Color.White);
                BikeParts.Strut(b, back + new Vector3(0.12f, 0.15f, 0.05f), front + new Vector3(0.1f, 0.1f, 0.03f), 0.02f, Color.FromHex("#4FC3F7"));
                break;
            case 2: // big: a tall extension and side pockets
                b.AddBox(back + new Vector3(0f, 0.26f, 0f), new Vector3(0.28f, 0.16f, 0.15f), 0.3f, Dark);
                foreach (float x in new[] { -0.17f, 0.17f }) b.AddBox(back + new Vector3(x, -0.08f, 0f), new Vector3(0.06f, 0.18f, 0.12f), 0.3f, Dark);
                break;
            default: // sport: reflective strips and a net
                foreach (float y in new[] { -0.1f, 0.1f }) b.AddBox(back + new Vector3(0f, y, -0.082f), new Vector3(0.3f, 0.03f, 0.01f), 0f, Silver);
                b.AddBox(back + new Vector3(0f, 0f, -0.085f), new Vector3(0.03f, 0.36f, 0.01f), 0f, Neon);
                break;
        }
    }
}
