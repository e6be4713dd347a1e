/*
 * Drives a headless host by acting as its own input source. Tap, Click and Choose change the
 * pending taps or the pointer and then run frames, and Poll hands that state to the host's input.
 * Hold runs no frame, so its caller must run one before the change is seen. A scene has to be
 * opened before objects are looked up, because Find throws when nothing matches.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.FrontEnd;

/// <summary>The game's host with its content, driven headless: keys tapped or held, the pointer, frames of 1/60 s.</summary>
sealed class ScreenRig : IInputSource
{
    public readonly Host Host;
    public readonly MemoryLogSink Log = new();
    readonly List<Key> taps = new();
    readonly HashSet<Key> held = new();
    Vector2 pointer;
    bool down;

    public ScreenRig(PreferenceStore? prefs = null)
    {
        Host = GameContent.CreateHost(prefs ?? PreferenceStore.InMemory());
        Host.Log.AddSink(Log);
        Host.InputSource = this;
        UiSystem.For(Host).SetScreenSize(1920, 1080);
        // Applies the stored settings before any scene opens, so a test can read their effects
        // without loading one.
        Ajustes.For(Host).Aplicar();
    }

    public string Scene => Host.ActiveScene.Name;

    public void Open(string scene)
    {
        Assert.True(Host.LoadSceneNow(scene));
        Frame();
    }

    public void Frame() => Host.RunFrame(1f / 60f);

    public void Seconds(double s)
    {
        for (int i = 0; i < (int)Math.Round(s * 60); i++) Frame();
    }

    public void Tap(Key key)
    {
        taps.Add(key);
        Frame();
    }

    public void Hold(Key key, bool on)
    {
        if (on) held.Add(key);
        else held.Remove(key);
    }

    public SceneObject Find(string name) => Host.FindByName(name) ?? throw new InvalidOperationException($"no active \"{name}\" in {Scene}");

    public void Click(string name) => Click(Find(name));

    /// <summary>
    /// Runs one frame pressed and one released, so both edges reach the UI; the pointer then stays
    /// at that position.
    /// </summary>
    public void Click(SceneObject obj)
    {
        pointer = UiSystem.For(Host).GetScreenRect(obj).Center;
        down = true;
        Frame();
        down = false;
        Frame();
    }

    /// <summary>Picks option <paramref name="option"/> of the dropdown named <paramref name="name"/> as a player would: open it, press the row.</summary>
    public void Choose(string name, int option)
    {
        var obj = Find(name);
        Click(obj);
        var rect = Dropdown.ItemRect(UiSystem.For(Host).GetScreenRect(obj), option);
        pointer = rect.Center;
        down = true;
        Frame();
        down = false;
        Frame();
    }

    public string Text(string name) => Find(name).GetComponent<TextLabel>()?.Text
        ?? Find(name).Transform.Find("Face/Texto")?.Object.GetComponent<TextLabel>()?.Text
        ?? throw new InvalidOperationException($"\"{name}\" shows no text");

    void IInputSource.Poll(InputState input, GameTime time)
    {
        // A tap lasts for a single poll, whereas held keys are rewritten each time so that a
        // released one goes up.
        foreach (var k in taps) input.TapKey(k);
        taps.Clear();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) input.SetKey(k, held.Contains(k));
        input.SetPointer(pointer, down);
    }
}
