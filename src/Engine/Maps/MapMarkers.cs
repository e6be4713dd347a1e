namespace Asfalto.Engine;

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
}
