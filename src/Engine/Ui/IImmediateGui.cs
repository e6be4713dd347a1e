namespace Asfalto.Engine;

/// <summary>
/// A behaviour that draws an immediate-mode interface: once per frame, after the late step, the engine
/// calls <see cref="DrawGui"/> of every active and enabled, started behaviour that implements it, in scene order.
/// </summary>
public interface IImmediateGui
{
    void DrawGui(ImmediateGui gui);
}
