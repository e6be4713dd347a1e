using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// "CenaPISTA": the stunt track in the midday sun, the chosen bike on the start line with the rider on it,
/// the follow camera and the riding HUD. Return gets off and on at a standstill (<see cref="RiderRig.KeyboardMounting"/>). The bike is the one stored under "IdBike" (0 street, 1 trail,
/// 2 scooter, 3 sport; an index outside the list shows the nearest end of it).
/// </summary>
public static class CenaPistaScene
{
    public const string Name = "CenaPISTA";

    public static void Build(Scene scene) => Track(scene, null);

    /// <summary>The scene with a given bike (tests ride each bike this way).</summary>
    public static Bike Build(Scene scene, BikeSpec spec) => Track(scene, spec)!;

    // With no bike given: the riding sets, the one stored under "IdBike" shown.
    static Bike? Track(Scene scene, BikeSpec? spec)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Track);

        StuntTrack.Build(scene, new Material("Pista", Color.White));

        if (spec == null)
        {
            RidingSets.Build(scene, StuntTrack.Spawn - new Vector3(0f, StuntTrack.Spawn.Y, 0f), 0f, 900f, RidingSets.Choice.IdBike);
            foreach (var recovery in scene.FindAll<BikeRecovery>(includeInactive: true)) recovery.line.AddRange(StuntTrack.GuideLine);
            RiderRig.KeyboardMounting(scene);
            AdsRig.Build(scene);
            PauseRig.Build(scene);
            return null;
        }
        var bike = Bikes.Build(scene, spec, StuntTrack.Spawn - new Vector3(0f, StuntTrack.Spawn.Y, 0f));
        RiderSkeleton.AddFollowed(bike.Body, bike.Spec);
        bike.Body.GetComponent<BikeRecovery>()!.line.AddRange(StuntTrack.GuideLine);
        RiderRig.KeyboardMounting(scene);
        bike.Body.AddComponent<RideObservables>();
        var rig = RidingRig.Build(scene, bike);
        RidingHudBuilder.Build(scene, bike, rig);
        AdsRig.Build(scene);
        PauseRig.Build(scene);
        return bike;
    }
}
