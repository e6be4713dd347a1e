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

    /// <summary>
    /// Builds the skeleton of <paramref name="limbs"/> (the order of <see cref="RiderSkeleton"/>) under
    /// <paramref name="rider"/> and the pieces on its bones, each part of a piece a rigid part of the bone it moves
    /// with. A piece over several bones is several drawables; those that take a chosen texture share one material
    /// instance, so the texture set on the listed drawable dresses them all, and an item over several bones shows
    /// and hides its other parts with its listed object.
    /// </summary>
    internal static Pieces Dress(SceneObject rider, RiderModel.Limb[] limbs) => Dress(rider, rider, limbs, Vector3.Zero);

    /// <summary>
    /// As <see cref="Dress(SceneObject, RiderModel.Limb[])"/>, the skeleton (with its chain ends) built under
    /// <paramref name="model"/>, an object under <paramref name="rider"/> that stands at <paramref name="origin"/> of
    /// the pose's frame; the behaviours stay on <paramref name="rider"/>.
    /// </summary>
    internal static Pieces Dress(SceneObject rider, SceneObject model, RiderModel.Limb[] limbs, Vector3 origin)
    {
        var bones = RiderSkeleton.Build(model, limbs, origin, ends: true);
        var cloth = new Material("Roupa", Color.White) { Smoothness = 0.1f };
        var skin = new Material("Pele", Color.White) { Smoothness = 0.2f };
        var gear = new Material("Equipamento", Color.White) { Smoothness = 0.35f };
        var piece = new Piece(bones, limbs);

        var body = piece.Textured("Corpo", cloth, (RiderSkeleton.Spine, b => Limb(b, limbs[RiderSkeleton.Spine])),
            (RiderSkeleton.LeftArm, b => Limb(b, limbs[RiderSkeleton.LeftArm])), (RiderSkeleton.RightArm, b => Limb(b, limbs[RiderSkeleton.RightArm])));
        var shorts = piece.Textured("Bermuda", cloth, (RiderSkeleton.Hips, b => Limb(b, limbs[RiderSkeleton.Hips])),
            (RiderSkeleton.LeftUpLeg, b => Limb(b, limbs[RiderSkeleton.LeftUpLeg])), (RiderSkeleton.RightUpLeg, b => Limb(b, limbs[RiderSkeleton.RightUpLeg])));
        foreach (int arm in new[] { RiderSkeleton.LeftForeArm, RiderSkeleton.RightForeArm })
            piece.Part(arm, "Pele", skin, b => Forearm(b, limbs[arm]));
        foreach (int hand in new[] { RiderSkeleton.LeftHand, RiderSkeleton.RightHand })
            if (limbs[RiderSkeleton.EndParents[hand - RiderSkeleton.Names.Length]] is { Hand: Vector3 } holding)
                piece.Part(hand, "Luva", skin, b => Glove(b, holding));
        foreach (int leg in new[] { RiderSkeleton.LeftLeg, RiderSkeleton.RightLeg })
            piece.Part(leg, "Pele", skin, b => RiderModel.AddLimbMesh(b, limbs[leg], limbs[leg].Centre, RiderModel.Skin));
        piece.Part(RiderSkeleton.Spine, "Pele", skin, b =>
        {
            var neck = (limbs[RiderSkeleton.Spine].Centre + limbs[RiderSkeleton.Head].Centre) * 0.5f + new Vector3(0f, 0.04f, 0f);
            b.AddBox(neck, new Vector3(0.11f, 0.12f, 0.11f), 0.3f, RiderModel.Skin);
        });
        var shoes = piece.Textured("Tenis", cloth, (RiderSkeleton.LeftLeg, b => Shoe(b, limbs[RiderSkeleton.LeftLeg])),
            (RiderSkeleton.RightLeg, b => Shoe(b, limbs[RiderSkeleton.RightLeg])));

        var head = limbs[RiderSkeleton.Head].Centre;
        var helmets = new List<SceneObject>();
        for (int i = 0; i < HelmetNames.Length; i++)
        {
            int kind = i;   // the mesh is made later (PartMeshes): each helmet keeps its own kind
            helmets.Add(piece.Part(RiderSkeleton.Head, "Capacete " + HelmetNames[i], gear, b => Helmet(b, kind, head)).Object);
        }

        // The bag sits on the back of the torso, just behind the spine's capsule.
        var spine = limbs[RiderSkeleton.Spine];
        var back = spine.Centre + new Vector3(0f, 0.02f, -spine.Radius - 0.09f);
        var bag = piece.Part(RiderSkeleton.Spine, "Mochila", cloth, b => b.AddBox(back, new Vector3(0.3f, 0.38f, 0.16f), 0.25f, Color.White));
        var backpacks = new List<SceneObject>();
        for (int i = 0; i < BackpackNames.Length; i++)
        {
            int kind = i;
            backpacks.Add(piece.Part(RiderSkeleton.Spine, "Mochila " + BackpackNames[i], gear, b => Backpack(b, kind, back, spine)).Object);
        }

        var delivery = piece.Part(RiderSkeleton.Spine, "BolsaEntrega", gear, b =>
        {
            var at = back + new Vector3(0f, 0.06f, -0.16f);
            b.AddBox(at, new Vector3(0.46f, 0.44f, 0.4f), 0.12f, Color.FromHex("#D32F2F"));
            b.AddBox(at + new Vector3(0f, 0.05f, 0f), new Vector3(0.47f, 0.07f, 0.41f), 0.1f, Color.FromHex("#F2F2EE"));
            b.AddBox(at + new Vector3(0f, 0.23f, 0f), new Vector3(0.4f, 0.03f, 0.34f), 0.2f, Color.FromHex("#B71C1C"));
        }).Object;

        var items = new List<SceneObject>
        {
            piece.Part(RiderSkeleton.Spine, "Item " + ItemNames[0], gear, b => Vest(b, spine)).Object,
            piece.Pair("Item " + ItemNames[1], gear, RiderSkeleton.LeftHand, RiderSkeleton.RightHand,
                (b, hand) => b.AddBox(RiderSkeleton.PointAt(limbs, hand), new Vector3(0.11f, 0.11f, 0.11f), 0.35f, Dark)),
            piece.Pair("Item " + ItemNames[2], gear, RiderSkeleton.LeftLeg, RiderSkeleton.RightLeg, (b, leg) => Pad(b, limbs[leg].JointAt, limbs[leg])),
            piece.Pair("Item " + ItemNames[3], gear, RiderSkeleton.LeftForeArm, RiderSkeleton.RightForeArm, (b, arm) => Pad(b, limbs[arm].JointAt, limbs[arm])),
        };
        foreach (var item in items) item.SetActive(false);
        piece.MakeMeshes();

        return new Pieces
        {
            Root = rider, Body = body, Shorts = shorts, Shoes = shoes, Bag = bag, Helmets = helmets, Backpacks = backpacks,
            DeliveryBag = delivery, Items = items,
        };
    }

    // Builds drawables on the bones: each part's mesh is laid out in the pose's frame and its object placed so that
    // the pose's frame lands where the rider's is while the bone is at rest. The objects are made at once; their meshes
    // (each from its own builder, out of the pose alone) are made side by side by MakeMeshes.
    sealed class Piece(SceneObject[] bones, RiderModel.Limb[] pose)
    {
        readonly List<MeshRenderer> unmade = new();
        readonly List<(string Name, Action<MeshBuilder> Build)> builds = new();

        public void MakeMeshes()
        {
            var meshes = PartMeshes.Make(builds);
            for (int i = 0; i < unmade.Count; i++) unmade[i].Mesh = meshes[i];
            unmade.Clear();
            builds.Clear();
        }

        public MeshRenderer Part(int bone, string name, Material material, Action<MeshBuilder> build)
        {
            var renderer = Drawable(bone, name, build);
            renderer.SharedMaterial = material;
            return renderer;
        }

        // A piece that takes a chosen texture: its parts share one material instance; the first part is the one listed.
        public MeshRenderer Textured(string name, Material material, params (int Bone, Action<MeshBuilder> Build)[] parts)
        {
            MeshRenderer? first = null;
            Material? instance = null;
            foreach (var (bone, build) in parts)
            {
                var renderer = Drawable(bone, name, build);
                if (first == null)
                {
                    renderer.SharedMaterial = material;
                    instance = renderer.Material;
                    first = renderer;
                }
                else renderer.Material = instance;
            }
            return first!;
        }

        // An item on two bones: the second part shows and hides with the first, the object the item list switches.
        public SceneObject Pair(string name, Material material, int first, int second, Action<MeshBuilder, int> build)
        {
            var listed = Part(first, name, material, b => build(b, first)).Object;
            var other = Part(second, name, material, b => build(b, second)).Object;
            listed.AddComponent<AtivaJunto>().juntos.Add(other);
            other.SetActive(false);
            return listed;
        }

        MeshRenderer Drawable(int bone, string name, Action<MeshBuilder> build)
        {
            var o = bones[bone].CreateChild(name);
            o.Transform.LocalPosition = -RiderSkeleton.PointAt(pose, bone);
            var renderer = o.AddComponent<MeshRenderer>();
            unmade.Add(renderer);
            builds.Add((name, build));
            return renderer;
        }
    }

    static void Shoe(MeshBuilder b, RiderModel.Limb leg)
    {
        var foot = End(leg, away: true);
        b.AddBox(foot + new Vector3(0f, 0.02f, 0.05f), new Vector3(0.12f, 0.1f, 0.26f), 0.3f, Color.White);
        b.AddBox(foot + new Vector3(0f, -0.03f, 0.05f), new Vector3(0.125f, 0.03f, 0.27f), 0.2f, Color.FromHex("#ECEFF1"));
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

    static void Limb(MeshBuilder b, RiderModel.Limb limb) => RiderModel.AddLimbMesh(b, limb, limb.Centre, Color.White);

    // A forearm that holds a grip runs from the elbow to the wrist (its riding glove is the hand's); any other is its capsule.
    static void Forearm(MeshBuilder b, RiderModel.Limb limb)
    {
        if (limb.Hand is not Vector3 hand)
        {
            RiderModel.AddLimbMesh(b, limb, limb.Centre, RiderModel.Skin);
            return;
        }
        BikeParts.Strut(b, limb.JointAt, Wrist(limb, hand), limb.Radius * 2f, RiderModel.Skin);
        b.AddBox(limb.JointAt, new Vector3(limb.Radius * 2.2f, limb.Radius * 2.2f, limb.Radius * 2.2f), 0.45f, RiderModel.Skin);
    }

    static Vector3 Wrist(RiderModel.Limb limb, Vector3 hand) => hand + Vector3.Normalize(limb.JointAt - hand) * 0.07f;

    // The riding glove round the hand that holds a grip, carried by the hand so that it turns with the throttle.
    static void Glove(MeshBuilder b, RiderModel.Limb forearm)
    {
        var hand = forearm.Hand!.Value;
        b.AddBox(hand + new Vector3(0f, 0.01f, 0f), new Vector3(0.1f, 0.09f, 0.12f), 0.4f, RiderModel.Gloves);
        b.AddBox(Wrist(forearm, hand), new Vector3(0.085f, 0.085f, 0.06f), 0.3f, RiderModel.Gloves);
    }

    static Vector3 Axis(RiderModel.Limb limb) => limb.Axis == 0 ? Vector3.UnitX : limb.Axis == 2 ? Vector3.UnitZ : Vector3.UnitY;

    // The end of a limb away from (or at) its joint: a hand (the grip it holds), a foot.
    internal static Vector3 End(RiderModel.Limb limb, bool away)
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
