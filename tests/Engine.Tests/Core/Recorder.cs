/*
 * Turns engine callbacks into "Name.Handler" lines in a list, so a test can compare the order of
 * calls across objects. Wake, PhysicsStep and FrameStep also run an optional delegate after noting
 * themselves, which lets a test act in the middle of a step.
 */
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>A behaviour that writes every handler call into a shared journal, for order tests.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public Action<Recorder>? OnFrame;
    public Action<Recorder>? OnPhysics;
    public Action<Recorder>? OnWake;
    public bool ThrowInFrame;

    void Note(string what) => Journal.Add($"{Object.Name}.{what}");

    protected internal override void Wake()
    {
        Note("Wake");
        OnWake?.Invoke(this);
    }

    protected internal override void Start() => Note("Start");
    protected internal override void OnEnabled() => Note("OnEnabled");
    protected internal override void OnDisabled() => Note("OnDisabled");
    protected internal override void OnDestroyed() => Note("OnDestroyed");

    protected internal override void PhysicsStep()
    {
        Note("Physics");
        OnPhysics?.Invoke(this);
    }

    protected internal override void FrameStep()
    {
        Note("Frame");
        // The note is already written, so the journal shows the call even though the null
        // dereference throws and OnFrame is not reached.
        if (ThrowInFrame)
        {
            string? missing = null;
            _ = missing!.Length;
        }
        OnFrame?.Invoke(this);
    }

    protected internal override void LateStep() => Note("Late");
}
