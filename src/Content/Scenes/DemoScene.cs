/*
 * Builds a playable street corner out of generated meshes, with nothing kept between calls. Build
 * sets the light and camera, has Ground and Buildings lay out the still scenery, then adds the
 * moving box with its dust and lastly the HUD. The street runs along Z with X across it, and its
 * surface sits at about y = 0, so heights elsewhere are worked out from that level. Scenery goes
 * through Solid, which makes objects that are drawn but have no collider; the one collider added
 * here is the wide box in Ground.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The demo scene: a street corner in the afternoon sun, to see the engine and renderer at work.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.StreetCorner);

        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 6.5f, -15f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 4f));
        cam.AddComponent<Camera>().FieldOfView = 65f;
        cam.AddComponent<AudioListener>();

        Ground(scene);
        Buildings(scene);

        var mover = scene.Create("Mover");
        mover.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var demo = mover.AddComponent<DemoMover>();
        demo.raio = 3f;
        demo.voltasPorSegundo = 0.25f;
        // Assembled by hand rather than through Solid, which would mark the renderer static.
        var body = mover.AddComponent<MeshRenderer>();
        body.Mesh = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 1.6f), 0.1f);
        body.SharedMaterial = new Material("Bike Red", Color.FromHex("#D32F2F")) { Smoothness = 0.5f };
        var dust = mover.CreateChild("Dust");
        // Half the body's height down and half its length back, so the dust leaves from the bottom
        // rear edge.
        dust.Transform.LocalPosition = new Vector3(0f, -0.4f, -0.8f);
        var fx = dust.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Dust;
        fx.Rate = 18f;
        fx.PlayOnStart = true;

        DemoHud.Build(scene);
    }

    static void Ground(Scene scene)
    {
        var asphalt = new Material("Asphalt", Color.FromHex("#3B3F45"));
        var kerb = new Material("Kerb", Color.FromHex("#C9C2B3"));
        var sidewalk = new Material("Sidewalk", Color.FromHex("#A69F92"));
        var grass = new Material("Grass", Color.FromHex("#558B2F"));
        var paint = new Material("Road Paint", Color.FromHex("#F2C230"));

        Solid(scene, "Grass", MeshBuilder.Plane(400f, 400f, 50f), grass, new Vector3(0, -0.02f, 0));
        var ground = scene.Create("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit thick and centred at y = -0.5, so its top face is exactly y = 0, level with the
        // road.
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Solid(scene, "Road", MeshBuilder.Box(new Vector3(10f, 0.1f, 240f), 0f), asphalt, new Vector3(0, -0.05f, 60f));
        // Raised 0.001 above the other road, because coplanar faces would flicker where the two
        // cross.
        Solid(scene, "Cross Road", MeshBuilder.Box(new Vector3(240f, 0.1f, 10f), 0f), asphalt, new Vector3(0, -0.049f, 22f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The road is 10 wide, so the kerb covers 5.0 to 5.3 from the centre line and the
            // sidewalk carries on from 5.3 to 9.3. Changing one width means moving its neighbours.
            Solid(scene, "Kerb", MeshBuilder.Box(new Vector3(0.3f, 0.18f, 240f), 0.1f), kerb, new Vector3(side * 5.15f, 0.04f, 60f));
            Solid(scene, "Sidewalk", MeshBuilder.Box(new Vector3(4f, 0.16f, 240f), 0f), sidewalk, new Vector3(side * 7.3f, 0.03f, 60f));
        }
        for (int i = 0; i < 30; i++)
            Solid(scene, "Lane Mark", MeshBuilder.Box(new Vector3(0.18f, 0.02f, 2.5f), 0f), paint, new Vector3(0, 0.005f, -20f + i * 7f));
    }

    static void Buildings(Scene scene)
    {
        string[] plaster = ["#E8C07A", "#E07A5F", "#81B29A", "#F2CC8F", "#3D5A80", "#F4F1DE"];
        var materials = new Material[plaster.Length];
        for (int i = 0; i < plaster.Length; i++) materials[i] = new Material("Plaster " + i, Color.FromHex(plaster[i]));
        var roof = new Material("Concrete", Color.FromHex("#9A9A9A"));
        var tank = new Material("Water Tank", Color.FromHex("#1976D2")) { Smoothness = 0.4f };

        // The fixed seed gives the same street on each run. Draws are consumed in order, so adding
        // or removing one changes the buildings after it.
        var random = new Random(7);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 12; i++)
            {
                // The upper bound of Next is exclusive: width is 6 to 9, depth 7 to 10, and height
                // 4 to 14.5 in steps of 1.5.
                float width = 6f + random.Next(0, 4), depth = 7f + random.Next(0, 4), height = 4f + random.Next(0, 8) * 1.5f;
                // Adding half the depth keeps the street-side wall at 10.5 from the centre line,
                // however deep the building is.
                var at = new Vector3(side * (10.5f + depth / 2), height / 2, -8f + i * 11f);
                // For i = 3, Z is 25, only 3 from the crossing, so that plot stays empty; i = 2
                // gives 14, exactly 8 away, and is built.
                if (MathF.Abs(at.Z - 22f) < 8f) continue;                       // the cross road
                Solid(scene, "Building", MeshBuilder.Box(new Vector3(depth, height, width), 0.04f), materials[random.Next(materials.Length)], at);
                Solid(scene, "Roof", MeshBuilder.Box(new Vector3(depth + 0.3f, 0.3f, width + 0.3f), 0.2f), roof, at + new Vector3(0, height / 2 + 0.15f, 0));
                // About half the roofs get a tank. The 0.85 is the 0.3 roof slab plus half the
                // tank's 1.1 height, so it stands on the slab.
                if (random.Next(2) == 0)
                    Solid(scene, "Tank", MeshBuilder.Cylinder(0.7f, 1.1f, 12), tank, at + new Vector3(random.Next(-2, 3), height / 2 + 0.85f, random.Next(-2, 3)));
            }
        }

        // A yellow post on the right of the street and a white one on its left, to tell the sides apart at a glance.
        Solid(scene, "Post Right", MeshBuilder.Box(new Vector3(0.6f, 3f, 0.6f), 0.08f), new Material("Yellow", Color.FromHex("#FBC02D")), new Vector3(4f, 1.5f, 3f));
        Solid(scene, "Post Left", MeshBuilder.Box(new Vector3(0.6f, 3f, 0.6f), 0.08f), new Material("White", Color.FromHex("#FFFFFF")), new Vector3(-4f, 1.5f, 3f));
        // A crate of light and dark planks: the textured surface of the scene.
        var planks = Texture.Procedural("Crate Planks", 16, 16, (_, y) => y / 4 % 2 == 0 ? Color.FromHex("#D9A85B") : Color.FromHex("#6B4423"));
        var crate = new Material("Crate", Color.White) { MainTexture = planks };
        Solid(scene, "Crate", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f), 0.08f), crate, new Vector3(-2.5f, 0.8f, 8f));

        // A shop sign that glows, and the street's name standing over the corner.
        var glow = new Material("Sign Glow", Color.FromHex("#FFD27A")) { EmissionColor = Color.FromHex("#FFC46B") * 0.6f };
        // Sits just in front of the left-hand wall at x = -10.5, centred on the building at Z =
        // 14.
        Solid(scene, "Shop Sign", MeshBuilder.Box(new Vector3(0.2f, 0.8f, 4f), 0.1f), glow, new Vector3(-10.3f, 3.2f, 14f));
        var name = scene.Create("Street Name");
        name.Transform.Position = new Vector3(-6.5f, 3.4f, 21f);
        var label = name.AddComponent<TextMesh>();
        label.Text = "Rua da Consolação";
        label.CharacterSize = 1.1f;
        label.Color = Color.FromHex("#F4F1DE");
    }

    static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.IsStatic = true;
        return r;
    }
}
