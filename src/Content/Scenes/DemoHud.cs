using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The demo scene's HUD: a fill bar, a text with accents, buttons and a joystick.</summary>
public static class DemoHud
{
    public static void Build(Scene scene)
    {
    }
}
