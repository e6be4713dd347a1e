using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The police car at the map's police station, chasing the bike over the road graph from the first step, and the
/// arrest panel it shows on contact: "Tentar de novo" loads the scene again, "Menu" goes to "0Menu".
/// </summary>
public static class PoliceRig
{
    /// <summary>The police car's agent settings: a little slower than a bike flat out, quick off the mark.</summary>
    public const float Speed = 13f, Acceleration = 5f, AngularSpeed = 100f, StoppingDistance = 0.3f;

    public const string MenuScene = "0Menu";

    public static Policia? Build(Scene scene, OpenWorldMap map)
    {
        var station = map.Marker(MapMarkers.PoliceVehicle);
        if (station == null)
        {
            scene.Host.Log.Warning($"{scene.Name}: the map {map.MapName} has no police station; no chase");
            return null;
        }
        var (car, front, rear) = PoliceCar.Build(scene, station.Transform.Position, station.Transform.EulerAngles.Y);
        var agent = car.AddComponent<NavigationAgent>();
        agent.Roads = map.Roads;
        agent.Speed = Speed;
        agent.Acceleration = Acceleration;
        agent.AngularSpeed = AngularSpeed;
        agent.StoppingDistance = StoppingDistance;
        var police = car.AddComponent<Policia>();
        police.RodaD = front;
        police.RodaT = rear;
        police.Preso = ArrestPanel(scene);
        return police;
    }

    static SceneObject ArrestPanel(Scene scene)
    {
        var modal = Ui.Modal(scene, "Preso", "A polícia te pegou!\nA entrega fica para a próxima.", new Vector2(820f, 400f));
        var loader = modal.Object.AddComponent<SceneLoader>();
        Ui.ModalButton(modal, "TentarDeNovo", "Tentar de novo", UiTheme.Primary).OnClick.AddPersistentListener(loader, nameof(SceneLoader.Restart));
        Ui.ModalButton(modal, "Menu", "Menu", UiTheme.Button).OnClick.AddPersistentListener(loader, nameof(SceneLoader.Load), MenuScene);
        return modal.Object;
    }
}
