using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

/// <summary>
/// A headless host with a floor, a wallet, a backpack loader with its delivery bag, and helpers to make trigger
/// volumes and small kinematic capsules (the character's collider) that walk into them.
/// </summary>
sealed class CityRig
{
    public readonly Host Host = new(PreferenceStore.InMemory());
    public readonly MemoryLogSink Log = new();
    public Scene Scene = null!;
    public CarteiraDinheiro? Wallet;
    public CarregarMochilas Loader = null!;
    public SceneObject Bag = null!;

    public CityRig(Action<CityRig> build, bool wallet = true, int storedMoney = 0)
    {
        Host.Log.AddSink(Log);
        Host.Prefs.SetInt("money", storedMoney);
        Host.LoadScene("Cidade", s =>
        {
            Scene = s;
            if (wallet)
            {
                var w = s.Create("Carteira");
                Wallet = w.AddComponent<CarteiraDinheiro>();
                Wallet.dinheirotxt = s.Create("Texto").AddComponent<TextLabel>();
            }
            var loader = s.Create("Mochilas");
            Loader = loader.AddComponent<CarregarMochilas>();
            Bag = s.Create("Bag");
            Loader.mocshilaentrega = Bag;
            build(this);
        });
        Frames(2);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(0.02f);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / 0.02f));

    /// <summary>A box trigger volume of 4 m at <paramref name="at"/>.</summary>
    public SceneObject Volume(string name, Vector3 at, string tag = "Untagged")
    {
        var o = Scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A small kinematic capsule tagged <paramref name="tag"/>, standing far from everything.</summary>
    public SceneObject Walker(string tag, Vector3? at = null)
    {
        var o = Scene.Create("Corpo " + tag);
        o.Tag = tag;
        o.Transform.Position = at ?? new Vector3(0f, 1f, -50f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.7f;
        return o;
    }

    /// <summary>Walks <paramref name="walker"/> to <paramref name="at"/> in a straight line at 25 m/s, a physics step a frame, then stands a frame.</summary>
    public void Move(SceneObject walker, Vector3 at)
    {
        var from = walker.Transform.Position;
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, at) / 0.5f));
        for (int i = 1; i <= steps; i++)
        {
            walker.Transform.Position = Vector3.Lerp(from, at, i / (float)steps);
            Frames(1);
        }
        Frames(1);
    }

    public string[] Infos => Log.Messages(LogLevel.Info).ToArray();
    public string[] Warnings => Log.Messages(LogLevel.Warning).ToArray();
    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();
}
