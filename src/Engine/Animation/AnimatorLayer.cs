namespace Asfalto.Engine;

/// <summary>
/// One layer of an animator: its states and transitions, a weight (0..1) with which its pose lies over the
/// layers below, an optional bone mask, and where it is now (the current state and its time, and the state it
/// is fading from). Copied with its animator.
/// </summary>
[Serializable]
internal sealed class AnimatorLayer
{
    public string Name;
    public float Weight;
    public BoneMask? Mask;
    public readonly List<AnimatorState> States = new();
    public readonly List<AnimatorTransition> Transitions = new();

    /// <summary>Index of the current state, -1 while the layer has none.</summary>
    public int Current = -1;
    /// <summary>Seconds of play of the current state, scaled by its speed.</summary>
    public float Time;
    /// <summary>Index of the state being faded from, -1 when no cross-fade runs.</summary>
    public int Previous = -1;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;

    public AnimatorLayer(string name, float weight, BoneMask? mask)
    {
        Name = name;
        Weight = weight;
        Mask = mask;
    }

    public bool Fading => Previous >= 0;

    /// <summary>How far the running cross-fade has come, 0..1; 1 when none runs.</summary>
    public float FadeProgress => !Fading ? 1f : FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == state) return i;
        return -1;
    }

    public void Enter(int state)
    {
        Current = state;
        Time = 0f;
        Previous = -1;
        FadeElapsed = FadeDuration = 0f;
    }

    public void FadeTo(int state, float seconds)
    {
        if (Current < 0 || !(seconds > 0f))
        {
            Enter(state);
            return;
        }
        Previous = Current;
        PreviousTime = Time;
        Current = state;
        Time = 0f;
        FadeElapsed = 0f;
        FadeDuration = seconds;
    }
}
