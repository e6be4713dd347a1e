using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The simulation of one host's scene: keeps the physics world in step with the rigid bodies, colliders and
/// joints of the scene, steps it inside every physics step, writes the bodies' poses back to their
/// transforms and hands collision and trigger events to the behaviours of both objects. Ray and line
/// queries go through it (a behaviour's <c>Physics</c>).
/// </summary>
public sealed partial class PhysicsScene : IFixedStepSystem
{
    readonly Host host;

    PhysicsScene(Host host) => this.host = host;

    /// <summary>The physics scene of <paramref name="host"/>, made on first use.</summary>
    public static PhysicsScene For(Host host)
    {
        var scene = host.GetSystem<PhysicsScene>();
        if (scene == null)
        {
            scene = new PhysicsScene(host);
            host.AddSystem(scene);
            scene.Initialise();
        }
        return scene;
    }

    /// <summary>Layers queries hit by default: all.</summary>
    public const int DefaultLayers = ~0;

    /// <summary>Gravity, m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// The closest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/> metres (infinity for no limit) on the given layers; triggers are skipped
    /// unless asked for. On no hit, <paramref name="hit"/> is left empty.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultLayers, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!MathUtil.IsFinite(origin) || !(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        return CastRay(origin, direction / len, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>Whether a collider lies on the line from <paramref name="start"/> to <paramref name="end"/>; the hit closest to start.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultLayers, bool hitTriggers = false)
    {
        hit = default;
        Vector3 d = end - start;
        float len = d.Length();
        if (!MathUtil.IsFinite(start) || !MathUtil.IsFinite(end) || len < 1e-9f) return false;
        return CastRay(start, d / len, len, layerMask, hitTriggers, out hit);
    }
}
