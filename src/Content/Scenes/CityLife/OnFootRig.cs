using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The on-foot character of a city scene: "Personagem" standing at the map's character spawn, a kinematic body
/// whose capsule colliders carry the tags the city's points react to ("Perso" for pickups and drop-offs,
/// "Player" and "Playerr" for the proximity panels), the walking figure animated by its speed, and the camera
/// behind it ("Camera Pedestre", drawn above the bike's cameras while it is shown).
/// </summary>
public sealed class OnFootRig
{
    public required SceneObject Character { get; init; }
    public required OnFootController Controller { get; init; }
    public required SceneObject CameraObject { get; init; }
    public required OnFootCamera Camera { get; init; }
    public required WalkerFigure Figure { get; init; }

    public static readonly string[] ColliderTags = ["Perso", "Player", "Playerr"];

    public static OnFootRig Build(Scene scene, Vector3 feet, float heading, float farClip)
    {
        var character = scene.Create("Personagem");
        character.Transform.Position = feet;
        character.Transform.Rotation = Angles.R(0f, heading, 0f);
        var body = character.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var controller = character.AddComponent<OnFootController>();
        foreach (var tag in ColliderTags)
        {
            var o = character.CreateChild(tag);
            o.Tag = tag;
            o.Layer = OnFootController.CharacterLayer;
            o.Transform.LocalPosition = new Vector3(0f, controller.Height * 0.5f, 0f);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = controller.Radius;
            capsule.Height = controller.Height;
        }

        var figure = WalkerModel.Build(character, new Material("Pedestre", Color.White) { Smoothness = 0.2f });
        var stride = character.AddComponent<OnFootAnimation>();
        stride.Controller = controller;
        stride.Animator = figure.Animator;
        stride.SpeedParameter = WalkerModel.SpeedParameter;
        stride.WalkState = WalkerModel.WalkState;
        stride.RunState = WalkerModel.RunState;
        stride.WalkSpeed = RiderClips.WalkStride / RiderClips.Walking.Length;
        stride.RunSpeed = RiderClips.RunStride / RiderClips.Running.Length;

        var view = scene.Create("Camera Pedestre");
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = farClip;
        camera.Depth = 1f;
        view.AddComponent<AudioListener>();
        var orbit = view.AddComponent<OnFootCamera>();
        orbit.Target = character.Transform;
        orbit.Controller = controller;
        orbit.Yaw = heading;
        orbit.LayerMask = ~((1 << OnFootController.CharacterLayer) | (1 << BikeParts.BikeLayer) | (1 << BikeParts.RiderLayer) | (1 << BikeParts.WheelLayer));
        controller.View = view.Transform;
        return new OnFootRig { Character = character, Controller = controller, CameraObject = view, Camera = orbit, Figure = figure };
    }
}
