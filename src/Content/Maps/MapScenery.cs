using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>What the open-world map scenes and runs set up round a map: the camera that rides its dense loop.</summary>
public static class MapScenery
{
    /// <summary>A camera that rides the map's dense loop, for scenes and runs without a bike.</summary>
    public static Camera LoopCamera(Scene scene, OpenWorldMap map, float speed = 14f)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.FarClip = map.ViewDistance;
        cam.AddComponent<AudioListener>();
        var route = cam.AddComponent<RouteCamera>();
        var points = new Vector3[Math.Max(0, map.DenseLoop.Count - 1)];
        for (int i = 0; i < points.Length; i++) points[i] = map.Roads.Nodes[map.DenseLoop[i]];
        route.Points = points;
        route.Speed = speed;
        if (points.Length > 0)
        {
            cam.Transform.Position = points[0] + new Vector3(0, 2.2f, 0);
            if (points.Length > 1) cam.Transform.LookAt(points[1] + new Vector3(0, 1.3f, 0));
        }
        return camera;
    }
}
