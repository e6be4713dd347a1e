using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// What the city bike carries besides the rider: a top case behind the seat whose lid swings open at the HUD's
/// "Baú (B)" button (<see cref="PortaMalasFodaaum"/>), and a brake light lit while "Backward" (S, down arrow)
/// is held (<see cref="ActivateObjectOnButtonPress"/>).
/// </summary>
public static class BikeExtras
{
    public static readonly Vector3 CaseAt = new(0f, 1.0f, -0.9f);
    public static readonly Vector3 CaseSize = new(0.38f, 0.26f, 0.36f);
    public static readonly Vector3 LidOpen = new(-70f, 0f, 0f);

    /// <summary>
    /// The case and the light on <paramref name="bikeBody"/>, the case's button on the bike's riding HUD
    /// (<paramref name="ridingHud"/>, shown only while riding), or on the city HUD in the riding group when the bike has none.
    /// </summary>
    public static void Build(SceneObject bikeBody, SceneObject? ridingHud, CityLifeHud hud, EntrarNasMOTOS mounting)
    {
        var paint = new Material("Bau", Color.White) { Smoothness = 0.4f };
        var box = bikeBody.CreateChild("Bau");
        box.Transform.LocalPosition = CaseAt;
        Draw(box, MeshBuilder.Box(CaseSize, 0.04f, Color.FromHex("#2B2B2B")), paint);
        // The lid hinges on the case's front top edge.
        var hinge = box.CreateChild("TampaBau");
        hinge.Transform.LocalPosition = new Vector3(0f, CaseSize.Y * 0.5f, CaseSize.Z * 0.5f);
        var lid = hinge.CreateChild("Tampa");
        lid.Transform.LocalPosition = new Vector3(0f, 0.03f, -CaseSize.Z * 0.5f);
        Draw(lid, MeshBuilder.Box(new Vector3(CaseSize.X + 0.02f, 0.06f, CaseSize.Z + 0.02f), 0.03f, Color.FromHex("#F2C230")), paint);

        var button = Ui.Button(ridingHud ?? hud.Root, "BotaoBau", Placement.Centred(Anchor.TopRight, -560f, -180f, 170f, 80f), "Baú (B)", UiTheme.Hud);
        button.Object.AddComponent<KeyButtonBinding>().Key = Key.B;
        var trunk = bikeBody.AddComponent<PortaMalasFodaaum>();
        trunk.PortaMalas = hinge;
        trunk.RotacAberto = LidOpen;
        trunk.RotacFechada = Vector3.Zero;
        trunk.Botao = button.Object;

        var light = bikeBody.CreateChild("LuzDeFreio");
        light.Transform.LocalPosition = CaseAt + new Vector3(0f, -0.02f, -CaseSize.Z * 0.5f - 0.012f);
        Draw(light, MeshBuilder.Box(new Vector3(0.24f, 0.06f, 0.02f), 0f, Color.FromHex("#FF2A1A")),
             new Material("Luz de freio", Color.White) { EmissionColor = Color.FromHex("#FF2A1A") * 0.9f });
        bikeBody.AddComponent<ActivateObjectOnButtonPress>().objectToActivate = light;

        // The case's button belongs to the riding group: it shows only while riding.
        if (ridingHud == null) mounting.entramoto.Add(button.Object);
    }

    static void Draw(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
