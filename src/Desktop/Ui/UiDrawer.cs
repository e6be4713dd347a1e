using Asfalto.Engine;

namespace Asfalto.Desktop.Ui;

/// <summary>Draws the engine's UI model over the 3D view. Made after the window opens; unloaded before it closes.</summary>
public sealed class UiDrawer
{
    /// <summary>Draws every visible canvas of <paramref name="host"/> for a window of the given size in pixels.</summary>
    public void Draw(Host host, int screenWidth, int screenHeight)
    {
    }

    public void Unload()
    {
    }
}
