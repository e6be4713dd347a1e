using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

/// <summary>Keys held down by a test, fed to the host each frame like a keyboard.</summary>
sealed class HeldKeys : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    readonly HashSet<Key> held = new();

    public void Hold(params Key[] keys) { foreach (var k in keys) held.Add(k); }

    public void Release(params Key[] keys) { foreach (var k in keys) held.Remove(k); }

    public void ReleaseAll() => held.Clear();

    public void Poll(InputState input, GameTime time)
    {
        foreach (Key k in AllKeys)
            if (k != Key.None) input.SetKey(k, held.Contains(k));
    }
}

/// <summary>"CenaPISTA" with a chosen bike in a headless host, ridden from the keyboard at 60 frames per second.</summary>
sealed class TrackRide
{
    public readonly Host Host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 3);
    public readonly MemoryLogSink Log = new();
    public readonly HeldKeys Keys = new();
    public Bike Bike = null!;

    /// <param name="scheme">The stored control scheme: 1 arrow buttons (the keyboard steers fully), 0 joystick.</param>
    public TrackRide(BikeSpec? spec = null, int scheme = 1)
    {
        Host.Log.AddSink(Log);
        Host.Prefs.SetInt("selectController", scheme);
        Host.InputSource = Keys;
        Host.LoadScene(CenaPistaScene.Name, s => Bike = CenaPistaScene.Build(s, spec ?? Bikes.Street()));
    }

    /// <summary>"CenaMapa" on map <paramref name="map"/> (0 city, 1 favela) with the street bike, ridden the same way.</summary>
    public TrackRide(int map, int scheme)
    {
        Host.Log.AddSink(Log);
        Host.Prefs.SetInt("selectController", scheme);
        Host.Prefs.SetInt(CenaMapaScene.MapKey, map);
        Host.Prefs.SetInt(CenaMapaScene.BikeKey, 0);
        Host.InputSource = Keys;
        Host.LoadScene(CenaMapaScene.Name);
        Host.RunFrame(1f / 60f);
        // The player starts on foot beside the bike: on it, as the HUD's mount button does.
        Host.FindFirst<EntrarNasMOTOS>()?.EntrarnoCarro();
        Host.RunFrame(1f / 60f);
        var moto = Host.FindFirst<MotoController>()!;
        var status = moto.GetComponent<MotoStatus>()!;
        Bike = new Bike
        {
            Spec = Bikes.Street(), Body = moto.Object, Controller = moto, Status = status, Input = moto.GetComponent<MobaController>()!,
            Buttons = moto.GetComponent<MobileController>()!, SeatedRider = status.paymotos!,
        };
    }

    public MotoController Moto => Bike.Controller;
    public RigidBody Body => Moto.rb;
    public Vector3 Position => Bike.Body.Transform.Position;
    public float Speed => Body.Velocity.Length();
    public float Heading => Bike.Body.Transform.EulerAngles.Y;
    public double Observable(string name) => Host.Observables.GetNumber(name);

    public void Seconds(float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame(1f / 60f);
            eachFrame?.Invoke();
        }
    }

    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();
}
