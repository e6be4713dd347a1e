using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The police car: a white four-door saloon of about 4.4 m with a dark-blue stripe, black bumpers, a red and blue
/// light bar, and two axles of visible wheels ("RodaD" in front, "RodaT" behind) that turn about their x axis.
/// Its origin is on the ground under the middle of the car, +z forward; one box collider covers the body and the
/// tyres, from <see cref="ColliderClearance"/> over the ground to the roof.
/// </summary>
public static class PoliceCar
{
    public static readonly Color White = Color.FromHex("#F4F1DE");
    public static readonly Color Stripe = Color.FromHex("#1F3A68");
    public static readonly Color Glass = Color.FromHex("#2B3440");
    public static readonly Color Trim = Color.FromHex("#212121");
    public static readonly Color Red = Color.FromHex("#D32F2F");
    public static readonly Color Blue = Color.FromHex("#1976D2");

    public const float Length = 4.4f, Width = 1.8f, Height = 1.5f, WheelRadius = 0.33f, Wheelbase = 2.6f;

    /// <summary>Height of the collider's underside over the ground, metres.</summary>
    public const float ColliderClearance = 0.05f;

    /// <summary>The car at <paramref name="at"/> facing <paramref name="heading"/> degrees; the returned object carries the collider.</summary>
    public static (SceneObject Car, SceneObject FrontAxle, SceneObject RearAxle) Build(Scene scene, Vector3 at, float heading)
    {
        var car = scene.Create("Viatura Policia");
        car.Transform.Position = at;
        car.Transform.Rotation = Angles.R(0f, heading, 0f);
        var material = new Material("Viatura", Color.White) { Smoothness = 0.55f };

        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.56f, Length - 0.1f), 0.08f, White);            // lower body
        b.AddBox(new Vector3(0f, 0.66f, 0f), new Vector3(Width + 0.02f, 0.14f, 2.6f), 0.02f, Stripe);           // side stripe
        b.AddBox(new Vector3(0f, 1.1f, -0.15f), new Vector3(Width - 0.16f, 0.42f, 2.2f), 0.12f, Glass);         // glasshouse
        b.AddBox(new Vector3(0f, 1.34f, -0.15f), new Vector3(Width - 0.22f, 0.08f, 1.9f), 0.06f, White);        // roof
        b.AddBox(new Vector3(0f, 0.94f, 1.55f), new Vector3(Width - 0.08f, 0.1f, 1.1f), 0.1f, White);           // bonnet
        b.AddBox(new Vector3(0f, 0.94f, -1.75f), new Vector3(Width - 0.08f, 0.1f, 0.75f), 0.1f, White);         // boot lid
        b.AddBox(new Vector3(0f, 0.45f, Length * 0.5f), new Vector3(Width, 0.2f, 0.14f), 0.2f, Trim);           // bumpers
        b.AddBox(new Vector3(0f, 0.45f, -Length * 0.5f), new Vector3(Width, 0.2f, 0.14f), 0.2f, Trim);
        b.AddBox(new Vector3(0.62f, 0.74f, Length * 0.5f - 0.02f), new Vector3(0.34f, 0.12f, 0.06f), 0.2f, Color.FromHex("#FFF1C4"));
        b.AddBox(new Vector3(-0.62f, 0.74f, Length * 0.5f - 0.02f), new Vector3(0.34f, 0.12f, 0.06f), 0.2f, Color.FromHex("#FFF1C4"));
        b.AddBox(new Vector3(0.62f, 0.74f, -Length * 0.5f + 0.02f), new Vector3(0.3f, 0.12f, 0.06f), 0.2f, Red);
        b.AddBox(new Vector3(-0.62f, 0.74f, -Length * 0.5f + 0.02f), new Vector3(0.3f, 0.12f, 0.06f), 0.2f, Red);
        b.AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(1.1f, 0.12f, 0.3f), 0.2f, Trim);                        // light bar
        b.AddBox(new Vector3(-0.3f, 1.53f, 0f), new Vector3(0.46f, 0.1f, 0.24f), 0.2f, Red);
        b.AddBox(new Vector3(0.3f, 1.53f, 0f), new Vector3(0.46f, 0.1f, 0.24f), 0.2f, Blue);
        var body = car.CreateChild("Carroceria");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Viatura");
        renderer.SharedMaterial = material;

        var wheel = BikeParts.WheelMesh(WheelRadius, 0.24f, Color.FromHex("#9A9A9A"), 14);
        var front = Axle(car, "RodaD", Wheelbase * 0.5f, wheel, material);
        var rear = Axle(car, "RodaT", -Wheelbase * 0.5f, wheel, material);

        // The box reaches from just over the road (where the tyres stand) to the roof, so nothing rolls in under
        // its lower edge: a bike wheel (about 0.33 m) meets its upright face below the wheel's centre and is pushed
        // along the road, never pressed down into it by an edge riding over the tyre.
        car.AddComponent<RigidBody>().IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, 1.4f - ColliderClearance, Length);
        box.Center = new Vector3(0f, 0.5f * (1.4f + ColliderClearance), 0f);
        return (car, front, rear);
    }

    // An axle object at the wheels' centre height holding the left and right wheels: turning it turns both.
    static SceneObject Axle(SceneObject car, string name, float z, Mesh wheel, Material material)
    {
        var axle = car.CreateChild(name);
        axle.Transform.LocalPosition = new Vector3(0f, WheelRadius, z);
        foreach (float side in new[] { -1f, 1f })
            BikeParts.Part(axle, side < 0f ? "Esquerda" : "Direita", wheel, material, new Vector3(side * (Width * 0.5f - 0.14f), 0f, 0f));
        return axle;
    }
}
