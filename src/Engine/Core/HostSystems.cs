namespace Asfalto.Engine;

/// <summary>A subsystem run by the host at the start of each frame, after input is polled (UI event delivery).</summary>
public interface IFrameStartSystem
{
    void FrameStart();
}

/// <summary>A subsystem run inside each physics step, after the behaviours' physics steps (the simulation and its events).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>
/// A subsystem run once a frame after the behaviours' frame steps, the due delayed calls and the routines, and
/// before the late steps (animation and its constraints: the late step reads the posed bones).
/// </summary>
public interface IPreLateStepSystem
{
    void PreLateStep();
}

/// <summary>A subsystem run at the end of each frame, after the late step and before destruction (render and audio models).</summary>
public interface IFrameEndSystem
{
    void FrameEnd();
}
