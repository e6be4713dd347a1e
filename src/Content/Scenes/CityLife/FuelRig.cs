using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The refuel point ("Bomba") under the gas station's canopy: a trigger volume over the pumps holding
/// <see cref="Repositores"/> and the proximity panel that shows the refuel button while the character or the
/// bike stands there, and a glowing ring on the ground that marks it.
/// </summary>
public static class FuelRig
{
    public static readonly Vector3 VolumeSize = new(9f, 4f, 9f);

    public static Repositores Build(Scene scene, Vector3 at, CityLifeHud hud)
    {
        var pump = scene.Create("Bomba");
        pump.Transform.Position = at;
        var volume = pump.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = VolumeSize;
        volume.Center = new Vector3(0f, VolumeSize.Y * 0.5f, 0f);
        var refuel = pump.AddComponent<Repositores>();
        refuel.SemDinheiro = hud.NoMoney;
        refuel.botao = hud.Refuel;
        hud.Refuel.OnClick.AddPersistentListener(refuel, nameof(Repositores.Curar));
        var panel = pump.AddComponent<PainelDeProximidade>();
        panel.Painel = hud.RefuelPanel;
        panel.tagAlvo = "Player";
        panel.outraTag = "Motos";

        var ring = pump.CreateChild("Marca");
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Cylinder(1.6f, 0.02f, 24, CityLifeHud.FuelColour);
        renderer.SharedMaterial = new Material("Marca Gasolina", Color.White) { EmissionColor = CityLifeHud.FuelColour * 0.35f };
        return refuel;
    }
}
