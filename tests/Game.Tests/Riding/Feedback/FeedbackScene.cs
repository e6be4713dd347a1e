using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

/// <summary>A headless host with one scene built by the test, stepped at 60 frames a second, its log kept.</summary>
sealed class FeedbackScene
{
    public const float Frame = 1f / 60f;
    public readonly Host Host = new(PreferenceStore.InMemory());
    public readonly MemoryLogSink Log = new();

    public FeedbackScene(Action<Scene> build)
    {
        Host.Log.AddSink(Log);
        Host.LoadScene("T", build);
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(Frame);
    }

    public IEnumerable<string> Errors => Log.Lines.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    /// <summary>A static box collider tagged <paramref name="tag"/> with its top face at y = 0.</summary>
    public static SceneObject GroundBox(Scene s, string name, Vector3 centreOfTop, Vector3 size, string tag = "Ground")
    {
        var o = s.Create(name);
        o.Tag = tag;
        o.Transform.Position = centreOfTop - new Vector3(0f, size.Y * 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A static mesh collider: a flat square of <paramref name="side"/> metres at height 0 round <paramref name="centre"/>.</summary>
    public static SceneObject GroundMesh(Scene s, string name, Vector3 centre, float side, string tag = "Ground")
    {
        var o = s.Create(name);
        o.Tag = tag;
        o.Transform.Position = centre;
        float h = side * 0.5f;
        Vector3[] v = [new(-h, 0f, -h), new(h, 0f, -h), new(h, 0f, h), new(-h, 0f, h)];
        int[] i = [0, 2, 1, 0, 3, 2];
        o.AddComponent<MeshCollider>().SetMesh(v, i);
        return o;
    }
}

/// <summary>Keys held by a test, fed to the host each frame like a keyboard.</summary>
sealed class TestKeys : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> held = new();

    public void Press(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    public void Poll(InputState input, GameTime time)
    {
        foreach (Key k in AllKeys)
            if (k != Key.None) input.SetKey(k, held.Contains(k));
    }
}
