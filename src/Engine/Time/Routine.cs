using System.Collections;

namespace Asfalto.Engine;

/// <summary>A running timed routine of a behaviour; the handle to stop it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeTime;
    internal double ResumeRealTime;
    internal int ResumeFrame;
    internal WaitUntil? Condition;
    internal Routine? AwaitedRoutine;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>The name it was started under, for stopping it by name.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
