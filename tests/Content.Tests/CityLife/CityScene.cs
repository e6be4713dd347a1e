using System.Numerics;
using Asfalto.Content.Scenes;
using Asfalto.Content.Tests.Riding;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.CityLife;

/// <summary>
/// A city scene ("CenaMapa" on a chosen map unless another riding scene is named, with the stored choices
/// <paramref name="setup"/> writes) in a headless host at 50 frames a second (one physics step a frame), played
/// from the keyboard.
/// </summary>
sealed class CityScene
{
    public readonly Host Host;
    public readonly MemoryLogSink Log = new();
    public readonly HeldKeys Keys = new();

    public CityScene(int map, int cash = 0, int? hour = null, string scene = CenaMapaScene.Name, Action<PreferenceStore>? setup = null)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(CenaMapaScene.MapKey, map);
        prefs.SetInt("money", cash);
        prefs.SetInt("selectController", 1);
        if (hour is int h) prefs.SetInt("hora", h);
        setup?.Invoke(prefs);
        Host = GameContent.CreateHost(prefs, seed: 5);
        Host.Log.AddSink(Log);
        Host.InputSource = Keys;
        Host.LoadSceneNow(scene);
        Frames(1);
    }

    public OnFootController Walker => Host.FindFirst<OnFootController>(includeInactive: true)!;
    public EntrarNasMOTOS Mounting => Host.FindFirst<EntrarNasMOTOS>()!;
    public MotoStatus Status => Host.FindFirst<MotoStatus>()!;
    public MotoController Moto => Host.FindFirst<MotoController>(includeInactive: true)!;
    public SceneObject Bike => Host.FindWithTag("Motos")!;
    public RigidBody BikeBody => Bike.GetComponent<RigidBody>()!;
    public SceneObject Find(string name) => Host.FindByName(name) ?? Host.Objects.First(o => !o.IsDestroyed && o.Name == name);
    public CarteiraDinheiro Wallet => CarteiraDinheiro.dinheiro!;
    public double Observable(string name) => Host.Observables.GetNumber(name, double.NaN);
    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();

    public void Frames(int n, Action? each = null)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame(0.02f);
            each?.Invoke();
        }
    }

    public void Seconds(float s, Action? each = null) => Frames((int)MathF.Round(s / 0.02f), each);

    /// <summary>Presses and releases a key over two frames, as a player's tap.</summary>
    public void Tap(Key key)
    {
        Keys.Hold(key);
        Frames(1);
        Keys.Release(key);
        Frames(1);
    }

    /// <summary>
    /// Walks the character towards <paramref name="target"/> (x, z), steering with the stick as a player would,
    /// until it is within <paramref name="reach"/> metres or the time runs out; returns whether it arrived.
    /// </summary>
    public bool WalkTo(Vector3 target, float reach = 0.8f, float seconds = 60f, bool run = false, Action? each = null)
    {
        var w = Walker;
        if (run) Keys.Hold(Key.LeftShift);
        bool arrived = false;
        for (int i = 0; i < (int)(seconds * 50f) && !arrived; i++)
        {
            var to = target - w.Transform.Position;
            to.Y = 0f;
            if (to.Length() < reach) { arrived = true; break; }
            // The stick in the camera's frame: forward along the camera's heading.
            float yaw = w.View!.EulerAngles.Y * Angles.Deg2Rad;
            var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var dir = Vector3.Normalize(to);
            w.MoveOverride = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
            Frames(1);
            each?.Invoke();
        }
        w.MoveOverride = Vector2.Zero;
        Keys.Release(Key.LeftShift);
        Frames(10);
        w.MoveOverride = null;
        return arrived;
    }
}
