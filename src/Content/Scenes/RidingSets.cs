using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// How a riding scene shows the bike the player chose: it holds one riding set per bike (the bike with its
/// workshop parts and dressed rider, its cameras and its HUD with the wallet and a menu button, under a root
/// named after the shop's bike followed by "_offline"), and one chooser behaviour shows the chosen set when the
/// scene starts: <see cref="CarregartodasMoto"/> for "IdBike", <see cref="CarSelectManager"/> for
/// "SelectedCarID", or the shop's riding-scene mode (<see cref="LOJA"/>) for "carrosEscolhida", which places a
/// copy of the chosen bike's riding template, a marker that brings its set along (<see cref="AtivaJunto"/>).
/// Every set is wired to its own bike, so whichever shows rides as it should.
/// </summary>
public static class RidingSets
{
    /// <summary>Which stored choice picks the bike.</summary>
    public enum Choice { IdBike, SelectedCarID, Shop }

    /// <summary>The sets at the bike spawn <paramref name="at"/>, facing <paramref name="heading"/>, with the chooser for <paramref name="choice"/>; returns the set roots by bike index.</summary>
    public static List<SceneObject> Build(Scene scene, Vector3 at, float heading, float viewDistance, Choice choice)
    {
        // The chooser comes first, so that it starts before anything in the sets does.
        var chooserObject = scene.Create("EscolhaDaMoto");
        var carregar = choice == Choice.IdBike ? chooserObject.AddComponent<CarregartodasMoto>() : null;

        var sets = new List<SceneObject>();
        foreach (var name in Bikes.Names)
        {
            // The set's root holds its cameras and HUD and brings the bike along; the bike stays a top-level object,
            // since the follow camera chases the root of the bike's hierarchy.
            var root = scene.Create(name + LOJA.SufixoRiding);
            var bike = Bikes.Build(scene, Bikes.ByName(name), at, heading);
            RiderSkeleton.AddFollowed(bike.Body, bike.Spec);
            bike.Body.AddComponent<RideObservables>();
            var rig = RidingRig.Build(scene, bike);
            foreach (var camera in new[] { rig.FollowLens, rig.HelmetCamera.GetComponent<Camera>() })
                if (camera != null) camera.FarClip = MathF.Min(camera.FarClip, viewDistance);
            var hud = RidingHudBuilder.Build(scene, bike, rig);
            Wallet(hud.Object);
            var menu = Ui.Button(hud.Object, "BotaoMenu", Placement.Centred(Anchor.TopRight, -380f, -180f, 170f, 80f), "Menu", UiTheme.Hud);
            if (carregar != null) menu.OnClick.AddPersistentListener(carregar, nameof(CarregartodasMoto.MENU));
            else menu.OnClick.AddPersistentListener(root.AddComponent<VoltarAoMenu>(), nameof(VoltarAoMenu.Voltar));
            foreach (var part in new[] { rig.FollowCamera, rig.ViewCycler.Object, hud.Object }) part.Transform.SetParent(root.Transform, true);
            root.AddComponent<AtivaJunto>().juntos.Add(bike.Body);
            // The scene opens with the first bike (CarSelectManager and the shop expect every set hidden); the chooser
            // shows the stored one.
            bool shown = choice == Choice.IdBike && sets.Count == 0;
            root.SetActive(shown);
            bike.Body.SetActive(shown);
            sets.Add(root);
        }

        switch (choice)
        {
            case Choice.IdBike:
                carregar!.bike.AddRange(sets);
                break;
            case Choice.SelectedCarID:
                var car = chooserObject.AddComponent<CarSelectManager>();
                car.inGameplayScene = true;
                car.cars.AddRange(sets);
                break;
            default:
                // The shop's riding templates: each copy, placed when the shop wakes, brings its set along.
                var loja = chooserObject.AddComponent<LOJA>();
                loja.CenaPrincipal = true;
                foreach (var set in sets)
                {
                    var template = SceneObject.CreateTemplate(set.Name);
                    template.AddComponent<AtivaJunto>().juntos.Add(set);
                    loja.carros.Add(template);
                }
                break;
        }
        return sets;
    }

    // Top left: the cash of the wallet this ride pays into.
    static void Wallet(SceneObject hud)
    {
        var panel = Ui.Panel(hud, "Carteira", Placement.At(Anchor.TopLeft, 40f, -40f, 340f, 80f), UiTheme.Backing, 20f).Object;
        var label = Ui.Label(panel, "Dinheiro", Placement.Inset(20f, 0f, 20f, 0f), FormatoReal.Formatar(0), new TextStyle(40f, true, Color.FromHex("#8BC34A"), TextAlignment.MiddleLeft));
        panel.AddComponent<CarteiraDinheiro>().dinheirotxt = label;
    }
}
