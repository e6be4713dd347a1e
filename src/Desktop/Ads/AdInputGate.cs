using System.Numerics;
using Asfalto.AdNetwork;
using Asfalto.Engine;
using Raylib_cs;

namespace Asfalto.Desktop.Ads;

/// <summary>
/// Stands between the devices (or a script) and the game: while a full-screen advert covers the window the
/// game gets nothing — every key, axis and the pointer read as let go — and after it closes the game gets
/// input again only once the press or key that closed it has been let go. A press that begins on the banner
/// belongs to the banner: the game sees that press far outside its window, so it hits nothing.
/// </summary>
sealed class AdInputGate(HouseAdNetwork network, IInputSource inner) : IInputSource
{
    static readonly Key[] Keys = Enum.GetValues<Key>();
    static readonly Vector2 Nowhere = new(-10_000f, -10_000f);

    bool covered, bannerPress;

    public void Poll(InputState input, GameTime time)
    {
        if (network.Screen.IsFullScreen)
        {
            if (!covered) LetGoOfEverything(input);
            covered = true;
            return;
        }
        if (covered)
        {
            if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsKeyDown(KeyboardKey.Escape)) return;
            covered = false;
        }

        bool wasHeld = input.PointerHeld;
        inner.Poll(input, time);
        if (input.PointerHeld && !wasHeld)
            bannerPress = AdOverlay.BannerContains(network, input.PointerPosition);
        if (!input.PointerHeld) bannerPress = false;
        if (bannerPress) input.SetPointer(Nowhere, true);
    }

    static void LetGoOfEverything(InputState input)
    {
        foreach (var key in Keys)
            if (key != Key.None) input.SetKey(key, false);
        input.SetAxis(InputState.Horizontal, 0f);
        input.SetAxis(InputState.Vertical, 0f);
        input.SetAxis(InputState.MouseX, 0f);
        input.SetAxis(InputState.MouseY, 0f);
        input.SetPointer(input.PointerPosition, false);
    }
}
