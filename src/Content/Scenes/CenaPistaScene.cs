using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// "CenaPISTA": the stunt track in the midday sun, the chosen bike on the start line with the rider on it,
/// the follow camera and the riding HUD. The bike is the one stored under "IdBike" (0 street, 1 trail,
/// 2 scooter, 3 sport; anything else reads as the street bike).
/// </summary>
public static class CenaPistaScene
{
    public const string Name = "CenaPISTA";

    public static void Build(Scene scene)
    {
        int id = scene.Host.Prefs.GetInt("IdBike", 0);
        Build(scene, Bikes.ByName(id >= 0 && id < Bikes.Names.Length ? Bikes.Names[id] : Bikes.Names[0]));
    }

    /// <summary>The scene with a given bike (tests ride each bike this way).</summary>
    public static Bike Build(Scene scene, BikeSpec spec)
    {
        SceneLighting.SunAndSky(scene, LightingPreset.Track);

        StuntTrack.Build(scene, new Material("Pista", Color.White));

        var bike = Bikes.Build(scene, spec, StuntTrack.Spawn - new Vector3(0f, StuntTrack.Spawn.Y, 0f));
        bike.Body.AddComponent<RideObservables>();
        var rig = RidingRig.Build(scene, bike);
        RidingHudBuilder.Build(scene, bike, rig);
        PauseRig.Build(scene);
        return bike;
    }
}
