/*
 * Forwards to raylib's single global window and holds no state, so that window must already be
 * open.
 */
using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>The open raylib window, as the settings see it.</summary>
public sealed class RaylibWindowControl : IWindowControl
{
    /// <summary>
    /// Tests the borderless flag that ToggleFullScreen flips, not raylib's exclusive full-screen
    /// flag.
    /// </summary>
    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
