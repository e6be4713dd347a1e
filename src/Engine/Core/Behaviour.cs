using System.Collections;

namespace Asfalto.Engine;

/// <summary>
/// A scripted component. The engine calls its handlers at fixed moments of the frame: <see cref="Wake"/>
/// once when its object is created or first activated, <see cref="Start"/> once before its first step,
/// then <see cref="PhysicsStep"/>, <see cref="FrameStep"/> and <see cref="LateStep"/>, and the collision,
/// trigger and pointer hooks as they happen. A disabled behaviour gets no steps; its routines go on.
/// A handler that throws is logged and the others go on.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool Woken;
    internal bool Started;
    internal bool EnabledCalled;
    internal BehaviourInfo? Info;

    /// <summary>Whether the behaviour gets its steps. Changing it calls <see cref="OnEnabled"/> or <see cref="OnDisabled"/> when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            HostOrNull?.OnBehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && HostOrNull != null && Object.ActiveInHierarchy;

    // The engine's services, reached through the host running this behaviour.
    protected GameTime Time => Host.Time;
    protected Logger Log => Host.Log;
    protected PreferenceStore Prefs => Host.Prefs;
    protected InputState Input => Host.Input;
    protected SharedRandom Random => Host.Random;
    protected Scene Scene => Object.Scene ?? Host.ActiveScene;
    protected PhysicsScene Physics => PhysicsScene.For(Host);
    /// <summary>Quit, open a web address, the operating system and the frame rate target.</summary>
    protected IPlatformServices Platform => Host.Platform;

    protected internal virtual void Wake() { }
    protected internal virtual void Start() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void FrameStep() { }
    protected internal virtual void LateStep() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void CollisionBegin(Collision collision) { }
    protected internal virtual void CollisionEnd(Collision collision) { }
    protected internal virtual void TriggerEnter(Collider other) { }
    protected internal virtual void TriggerExit(Collider other) { }
    protected internal virtual void PointerDown(PointerEvent e) { }
    protected internal virtual void PointerUp(PointerEvent e) { }

    /// <summary>Starts a timed routine: it runs now up to its first wait, then resumes after each wait in game time.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Host.Routines.Start(this, routine, name);

    /// <summary>Starts the routine returned by the parameterless method named <paramref name="methodName"/>; it can later be stopped by that name.</summary>
    public Routine? StartRoutine(string methodName) => Host.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Host.Routines.StopByName(this, name);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void Invoke(string methodName, float delay) => Host.DelayedCalls.Schedule(this, methodName, delay);

    public bool IsInvoking(string methodName) => Host.DelayedCalls.IsPending(this, methodName);

    public void CancelInvoke(string methodName) => Host.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Host.DelayedCalls.CancelAll(this);

    /// <summary>Copies a template or scene object into this behaviour's scene.</summary>
    protected SceneObject Instantiate(SceneObject original, Transform? parent = null) => Scene.Instantiate(original, parent);

    protected SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(original, position, rotation, parent);

    /// <summary>Destroys a scene object or component at the end of the frame, or after a delay in game time.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null) return;
        Host.Destroy(target, delay);
    }
}
