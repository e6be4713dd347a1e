using System.Buffers.Binary;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

/// <summary>
/// A headless host for the front-end behaviours: a build list of named scenes, a log kept in memory, keys
/// tapped or held for the next frame, the pointer, and frames of a fixed length.
/// </summary>
sealed class FrontEndRig : IInputSource
{
    public readonly Host Host;
    public readonly MemoryLogSink Log = new();
    readonly List<Key> taps = new();
    readonly HashSet<Key> held = new();
    System.Numerics.Vector2 pointer;
    bool pointerDown;

    public FrontEndRig(IPlatformServices? platform = null, params string[] scenes)
    {
        var list = new BuildList();
        foreach (var name in scenes) list.Add(name, _ => { });
        Host = new Host(buildList: list, platform: platform);
        Host.Log.AddSink(Log);
        Host.InputSource = this;
        UiSystem.For(Host).SetScreenSize(1920, 1080);
    }

    /// <summary>Builds the scene under test (outside the build list) and runs its first frame.</summary>
    public Scene Load(Action<Scene> build, bool runFirstFrame = true)
    {
        var scene = Host.LoadScene("Teste", build);
        if (runFirstFrame) Frame();
        return scene;
    }

    public void Tap(Key key) => taps.Add(key);

    public void Hold(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    public void Pointer(System.Numerics.Vector2 at, bool down)
    {
        pointer = at;
        pointerDown = down;
    }

    /// <summary>Clicks the centre of <paramref name="obj"/> with the pointer: down one frame, up the next.</summary>
    public void Click(SceneObject obj)
    {
        var at = UiSystem.For(Host).GetScreenRect(obj).Center;
        Pointer(at, true);
        Frame();
        Pointer(at, false);
        Frame();
    }

    public void Frame(float dt = 1f / 60f) => Host.RunFrame(dt);

    public void Seconds(double seconds, float dt = 1f / 60f)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) Host.RunFrame(dt);
    }

    public string Scene => Host.ActiveScene.Name;

    void IInputSource.Poll(InputState input, GameTime time)
    {
        foreach (var k in taps) input.TapKey(k);
        taps.Clear();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) input.SetKey(k, held.Contains(k));
        input.SetPointer(pointer, pointerDown);
    }

    /// <summary>A movie file of <paramref name="seconds"/>: a file type box and a movie box with its header.</summary>
    public static byte[] Movie(double seconds)
    {
        var mvhd = new byte[108];
        BinaryPrimitives.WriteUInt32BigEndian(mvhd, 108);
        "mvhd"u8.CopyTo(mvhd.AsSpan(4));
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), 1000);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(24), (uint)Math.Round(seconds * 1000));
        byte[] ftyp = [0, 0, 0, 16, .. "ftyp"u8, .. "isom"u8, 0, 0, 2, 0];
        byte[] moov = [0, 0, 0, 116, .. "moov"u8, .. mvhd];
        return [.. ftyp, .. moov];
    }
}

/// <summary>A platform that describes itself as asked and records quits.</summary>
sealed class DescribedPlatform(string description) : IPlatformServices
{
    public int QuitCalls { get; private set; }
    public bool QuitRequested => QuitCalls > 0;
    public string OperatingSystemDescription => description;
    public int TargetFrameRate { get; set; } = IPlatformServices.NoFrameRateRequest;
    public void Quit() => QuitCalls++;
    public bool OpenAddress(string? address) => false;
}
