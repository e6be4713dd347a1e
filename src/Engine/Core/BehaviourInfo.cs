/*
 * Uses reflection to work out which handlers a behaviour's runtime type overrides and caches the
 * answer, which the host reads when it registers a behaviour to choose its step lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Asfalto.Engine;

/// <summary>Which handlers a behaviour type overrides, found once per type so that steps skip the rest.</summary>
internal sealed class BehaviourInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourInfo> cache = new();

    public bool PhysicsStep, FrameStep, LateStep, Collision, Trigger, Pointer;

    /// <summary>
    /// Threads racing on a new type may each build an instance, but GetOrAdd hands all of them the
    /// one that was stored.
    /// </summary>
    public static BehaviourInfo For(Type type) => cache.GetOrAdd(type, t => new BehaviourInfo(t));

    BehaviourInfo(Type type)
    {
        PhysicsStep = Overrides(type, nameof(Behaviour.PhysicsStep));
        FrameStep = Overrides(type, nameof(Behaviour.FrameStep));
        LateStep = Overrides(type, nameof(Behaviour.LateStep));
        // Either handler of the pair is enough to set the flag.
        Collision = Overrides(type, nameof(Behaviour.CollisionBegin)) || Overrides(type, nameof(Behaviour.CollisionEnd));
        Trigger = Overrides(type, nameof(Behaviour.TriggerEnter)) || Overrides(type, nameof(Behaviour.TriggerExit));
        Pointer = Overrides(type, nameof(Behaviour.PointerDown)) || Overrides(type, nameof(Behaviour.PointerUp));
    }

    static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the handlers are protected internal; without it they would
        // not be found.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate class counts too: if A overrides FrameStep
        // and B derives from A without overriding it, B's lookup gives A as declaring type, so the
        // result is true.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
