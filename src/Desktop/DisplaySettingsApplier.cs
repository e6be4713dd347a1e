namespace Asfalto.Desktop;

/// <summary>
/// Applies the player's window settings (<see cref="Ajustes"/>) to the open window as soon as they change: the
/// windowed size, full screen, vertical sync and the frame cap (the platform's player cap). It starts from what
/// the window opened with, so a command line choice holds until the player changes that setting. A size chosen
/// while in full screen waits for the window to come back. F11 goes through <see cref="ToggleFullScreen"/>, so
/// the key and the settings never disagree. Idle frames compare one number.
/// </summary>
public sealed class DisplaySettingsApplier
{
    readonly Ajustes ajustes;
    readonly DesktopPlatform platform;
    readonly IWindowControl window;
    int version;
    int width, height, cap;
    bool fullScreen, vsync, sizePending;

    public DisplaySettingsApplier(Ajustes ajustes, DesktopPlatform platform, IWindowControl window, WindowSettings opened)
    {
        this.ajustes = ajustes;
        this.platform = platform;
        this.window = window;
        version = ajustes.Version;
        (width, height) = (opened.Width, opened.Height);
        fullScreen = opened.Fullscreen;
        vsync = opened.VSync;
        cap = ajustes.LimiteQuadros;
        platform.PlayerFrameCap = cap;
    }

    /// <summary>Call once a frame.</summary>
    public void Update()
    {
        if (ajustes.Version == version) return;
        version = ajustes.Version;
        if (ajustes.Largura > 0 && (ajustes.Largura != width || ajustes.Altura != height))
        {
            (width, height) = (ajustes.Largura, ajustes.Altura);
            sizePending = true;
        }
        if (ajustes.TelaCheia != fullScreen)
        {
            fullScreen = ajustes.TelaCheia;
            if (window.IsFullScreen != fullScreen) window.ToggleFullScreen();
        }
        if (sizePending && !window.IsFullScreen)
        {
            window.SetSize(width, height);
            sizePending = false;
        }
        if (ajustes.VSync != vsync)
        {
            vsync = ajustes.VSync;
            window.SetVSync(vsync);
        }
        if (ajustes.LimiteQuadros != cap)
        {
            cap = ajustes.LimiteQuadros;
            platform.PlayerFrameCap = cap;
        }
    }

    /// <summary>F11: full screen on or off, stored as the player's choice.</summary>
    public void ToggleFullScreen()
    {
        ajustes.DefinirTelaCheia(!window.IsFullScreen);
        Update();
    }
}
