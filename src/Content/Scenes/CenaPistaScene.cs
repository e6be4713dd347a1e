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
        var world = RenderWorld.For(scene.Host);
        world.Sky = new SkyMaterial("Dia", Color.FromHex("#3E7CC9"), Color.FromHex("#D9E6EC"), Color.FromHex("#8A8478"));
        world.Fog.StartDistance = 150f;

        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = Angles.R(50f, -30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        light.Shadows = ShadowMode.Soft;

        var track = StuntTrack.Build(scene, new Material("Pista", Color.White));
        WindOutward(track.Root.GetComponent<MeshCollider>()!);

        var bike = Bikes.Build(scene, spec, StuntTrack.Spawn - new Vector3(0f, StuntTrack.Spawn.Y, 0f));
        bike.Body.AddComponent<RideObservables>();
        var rig = RidingRig.Build(scene, bike);
        RidingHud.Build(scene, bike, rig);
        return bike;
    }

    // The simulation collides a mesh triangle from its front only (the side Cross(b − a, c − a) points to) and
    // pushes a shape that reaches it from behind out through the back; the track's collision boxes and ramp tops
    // come the other way round, so the bike fell through the ground. Until the map's geometry winds its collision
    // faces outward, the scene turns them: the six faces of each collision box (24 corners in a row on the
    // corners of their own bounding box) face away from its centre, and every other face that points down
    // is turned to point up (ramp tops, the quarter pipe). Faces already facing out are left alone.
    static void WindOutward(MeshCollider mesh)
    {
        var v = new Vector3[mesh.Vertices.Count];
        for (int i = 0; i < v.Length; i++) v[i] = mesh.Vertices[i];
        var ix = new int[mesh.Indices.Count];
        for (int i = 0; i < ix.Length; i++) ix[i] = mesh.Indices[i];
        for (int t = 0; t + 2 < ix.Length;)
        {
            if (IsBox(v, ix, t, out Vector3 centre))
            {
                for (int k = t; k < t + 36; k += 3) Face(v, ix, k, (v[ix[k]] + v[ix[k + 1]] + v[ix[k + 2]]) / 3f - centre);
                t += 36;
            }
            else
            {
                Face(v, ix, t, Vector3.UnitY);
                t += 3;
            }
        }
        mesh.SetMesh(v, ix);
    }

    // Turns triangle t so that it faces along want; triangles at right angles to want are left alone.
    static void Face(Vector3[] v, int[] ix, int t, Vector3 want)
    {
        Vector3 n = Vector3.Cross(v[ix[t + 1]] - v[ix[t]], v[ix[t + 2]] - v[ix[t]]);
        if (Vector3.Dot(n, want) < -1e-6f) (ix[t + 1], ix[t + 2]) = (ix[t + 2], ix[t + 1]);
    }

    static bool IsBox(Vector3[] v, int[] ix, int t, out Vector3 centre)
    {
        centre = default;
        if (t + 36 > ix.Length) return false;
        int first = ix[t];
        Vector3 min = v[first], max = v[first];
        for (int k = t; k < t + 36; k++)
        {
            int i = ix[k];
            if (i < first || i >= first + 24 || i >= v.Length) return false;
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        for (int i = first; i < first + 24; i++)
        {
            Vector3 p = v[i];
            if ((p.X != min.X && p.X != max.X) || (p.Y != min.Y && p.Y != max.Y) || (p.Z != min.Z && p.Z != max.Z)) return false;
        }
        if (min.X == max.X || min.Y == max.Y || min.Z == max.Z) return false;
        centre = (min + max) * 0.5f;
        return true;
    }
}
