using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>
/// Names and tags of the marker objects a map places for the gameplay: where the bike and the on-foot character
/// start, the refuel point, the pickup point, the drop-offs, the police vehicle and the exit point. Markers
/// are empty scene objects under the map's "Marcadores" object, standing on the ground.
/// </summary>
public static class MapMarkers
{
    public const string Root = "Marcadores";
    public const string BikeSpawn = "SpawnMoto";
    public const string CharacterSpawn = "SpawnPersonagem";
    public const string RefuelPoint = "PontoGasolina";
    public const string PickupPoint = "PontoColeta";
    public const string PoliceVehicle = "SpawnPolicia";
    public const string ExitPoint = "SpawnEntrarSairCarro";

    /// <summary>Drop-off markers are named this plus a number from 1, and tagged <see cref="DropOffTag"/>.</summary>
    public const string DropOffPrefix = "Entrega ";

    public const string DropOffTag = "entregas";

    /// <summary>The tag of the exit point beside the bike.</summary>
    public const string ExitPointTag = "SpawnEntrarSairCarro";

    /// <summary>An empty marker at <paramref name="position"/> (on the ground) facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Place(Scene scene, Transform parent, string name, Vector3 position, float yaw, string? tag = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = Angles.R(0f, yaw, 0f);
        if (tag != null) o.Tag = tag;
        return o;
    }
}
