using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The cameras of a riding scene: the follow camera behind the bike (tagged "CameraCarro", with free look,
/// the target choice that chases the ragdoll during a fall, a lens kept out of walls, a field of view that widens
/// with speed and landing dust and shake) and a helmet view on the bike, cycled by <see cref="ViewCycler"/>.
/// </summary>
public sealed class RidingRig
{
    /// <summary>The follow camera's rig; its lens (the <see cref="Camera"/>) is <see cref="FollowLens"/>.</summary>
    public required SceneObject FollowCamera { get; init; }
    public required Camera FollowLens { get; init; }
    public required MotoCamera Follow { get; init; }
    public required SceneObject HelmetCamera { get; init; }
    /// <summary>Cycles the views; its toggleCam is bound to the HUD's camera button (key C).</summary>
    public required trocacan ViewCycler { get; init; }

    public static RidingRig Build(Scene scene, Bike bike)
    {
        var follow = scene.Create("Camera Moto");
        follow.Tag = "CameraCarro";
        follow.Transform.Position = bike.Body.Transform.Position + new Vector3(0f, 2.5f, -6f);
        var moto = follow.AddComponent<MotoCamera>();
        moto.distance = 5.6f;
        moto.height = 2.1f;
        // A slow height so that the camera trails a jump and the bike is seen rising and landing.
        moto.heightDamping = 1.6f;
        moto.lookAtHeight = 1.1f;
        moto.rotationSnapTime = 0.3f;
        var look = follow.AddComponent<MotoPerfectMouseLook>();
        look.autoRotate = true;
        follow.AddComponent<MotoTPSCamSwitch>().target = bike.Body;

        // The lens hangs under a pivot at the look-at point, so that the camera collision pulls it in front of a wall.
        var pivot = follow.CreateChild("Pivo");
        var lensObject = pivot.CreateChild("Lente");
        float reach = new Vector2(moto.distance, moto.height - moto.lookAtHeight).Length();
        lensObject.Transform.LocalPosition = new Vector3(0f, 0f, reach);
        lensObject.Transform.LocalRotation = Angles.R(0f, 180f, 0f);
        var camera = lensObject.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.FarClip = 900f;
        lensObject.AddComponent<AudioListener>();
        var collision = lensObject.AddComponent<CameraCollision>();
        collision.minDistance = 1.2f;
        collision.maxDistance = reach;
        collision.collisionOffset = 0.3f;
        collision.smoothFactor = 12f;

        var dust = follow.CreateChild("PoeiraPouso").AddComponent<ParticleEffect>();
        dust.Kind = ParticleKind.Dust;
        dust.MaxParticles = 160;
        var life = follow.AddComponent<RideCameraLife>();
        life.pivot = pivot.Transform;
        life.lens = camera;
        life.collision = collision;
        life.dust = dust;

        var helmet = bike.Body.CreateChild("Camera Capacete");
        helmet.Transform.LocalPosition = new Vector3(0f, bike.Spec.SeatHeight + 0.78f, bike.Spec.SeatZ + 0.4f);
        helmet.Transform.LocalRotation = Angles.R(8f, 0f, 0f);
        var helmetCamera = helmet.AddComponent<Camera>();
        helmetCamera.FieldOfView = 75f;
        helmetCamera.NearClip = 0.05f;
        helmetCamera.FarClip = 900f;
        helmet.AddComponent<AudioListener>();

        var views = scene.Create("Vistas");
        var cycler = views.AddComponent<trocacan>();
        cycler.Cameras.Add(follow);
        cycler.Cameras.Add(helmet);
        return new RidingRig { FollowCamera = follow, FollowLens = camera, Follow = moto, HelmetCamera = helmet, ViewCycler = cycler };
    }
}
