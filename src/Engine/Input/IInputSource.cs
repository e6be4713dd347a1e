namespace Asfalto.Engine;

/// <summary>Feeds the input model once per frame: the desktop's devices, or a script of timed events.</summary>
public interface IInputSource
{
    /// <summary>Sets this frame's key, axis and pointer state on <paramref name="input"/>.</summary>
    void Poll(InputState input, GameTime time);
}
