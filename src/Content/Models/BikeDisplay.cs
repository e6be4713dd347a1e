using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// A bike to look at (the shop's stand, the selection and workshop screens): the riding bike's bodywork, wheels,
/// fork, swing arm and all its workshop parts, without physics or controls. Its bike object is named as the
/// riding bike's body ("Moto " + name), so both read and write the same workshop keys.
/// </summary>
public static class BikeDisplay
{
    /// <summary>Builds <paramref name="spec"/> under <paramref name="parent"/>, standing on the parent's ground line; returns the bike object with its <see cref="MotosOficina"/>.</summary>
    public static SceneObject Build(SceneObject parent, BikeSpec spec)
    {
        var paint = BikeParts.PaintMaterial("Vitrine " + spec.Name);
        float r = spec.WheelRadius, half = spec.Wheelbase * 0.5f;
        Vector3 frontAxle = new(0f, r, half), rearAxle = new(0f, r, -half);

        var body = parent.CreateChild("Moto " + spec.Name);
        var shell = new MeshBuilder();
        spec.Bodywork(shell, spec);
        BikeParts.Part(body, "Carenagem", shell.ToMesh("Carenagem " + spec.Name), paint, Vector3.Zero);
        var handles = BikeParts.Part(body, "Guidao", Bikes.HandlebarMesh(spec), paint, spec.Head);
        BikeParts.Part(body, "GarfoVisual", Bikes.ForkMesh(spec, frontAxle - spec.Head), paint, spec.Head);

        var wheel = BikeParts.WheelMesh(r, spec.TyreWidth, spec.Trim);
        bool twin = spec.FrontTrack > 0f;
        var front = Bikes.VisualWheel(body, "RodaFrenteVisual", frontAxle + new Vector3(spec.FrontTrack, 0f, 0f), wheel, paint);
        if (twin) Bikes.VisualWheel(body, "RodaFrenteVisualEsquerda", frontAxle - new Vector3(spec.FrontTrack, 0f, 0f), wheel, paint);

        var arm = body.CreateChild("Balanca");
        arm.Transform.LocalPosition = spec.SwingPivot;
        var armMesh = new MeshBuilder();
        Vector3 axleFromPivot = rearAxle - spec.SwingPivot;
        BikeParts.Strut(armMesh, new Vector3(0.1f, 0f, 0f), axleFromPivot + new Vector3(0.1f, 0f, 0f), 0.06f, BikeParts.Engine);
        BikeParts.Strut(armMesh, new Vector3(-0.1f, 0f, 0f), axleFromPivot + new Vector3(-0.1f, 0f, 0f), 0.06f, BikeParts.Engine);
        var armRenderer = arm.AddComponent<MeshRenderer>();
        armRenderer.Mesh = armMesh.ToMesh("Balanca");
        armRenderer.SharedMaterial = paint;
        BikeParts.Part(arm, "Mola", Bikes.SpringMesh(spec), paint, axleFromPivot * 0.45f + new Vector3(0f, 0.04f, 0f));
        BikeParts.Part(arm, "RodaTras", wheel, paint, axleFromPivot);

        BikeWorkshop.Fit(spec, new BikeWorkshop.Anchors(body, handles, front, arm), paint);
        return body;
    }
}
