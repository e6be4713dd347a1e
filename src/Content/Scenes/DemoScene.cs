using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>The demo scene: a small place to see the engine and renderer at work.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var mover = scene.Create("Mover");
        mover.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var demo = mover.AddComponent<DemoMover>();
        demo.raio = 3f;
        demo.voltasPorSegundo = 0.25f;

        DemoHud.Build(scene);
    }
}
