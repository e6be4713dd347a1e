namespace Asfalto.Desktop;

/// <summary>What the player's window settings change on the window: its size, full screen and vertical sync.</summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    /// <summary>Switches between a window and full screen (borderless, at the monitor's size).</summary>
    void ToggleFullScreen();

    /// <summary>Sets the windowed size, pixels.</summary>
    void SetSize(int width, int height);

    void SetVSync(bool on);
}
