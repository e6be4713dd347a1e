using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Maps;

/// <summary>How the map builders place what they put in the world.</summary>
public static class MapPlacement
{
    /// <summary>An empty marker at <paramref name="position"/> (on the ground) facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Marker(Scene scene, Transform parent, string name, Vector3 position, float yaw, string? tag = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = Angles.R(0f, yaw, 0f);
        if (tag != null) o.Tag = tag;
        return o;
    }
}
