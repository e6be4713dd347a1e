using System.Numerics;
using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes;

/// <summary>
/// The cameras of a riding scene: the follow camera behind the bike (tagged "CameraCarro", with free look
/// and the target choice that chases the ragdoll during a fall) and a helmet view on the bike, cycled by
/// <see cref="ViewCycler"/>.
/// </summary>
public sealed class RidingRig
{
    public required SceneObject FollowCamera { get; init; }
    public required MotoCamera Follow { get; init; }
    public required SceneObject HelmetCamera { get; init; }
    /// <summary>Cycles the views; its toggleCam is bound to the HUD's camera button (key C).</summary>
    public required trocacan ViewCycler { get; init; }

    public static RidingRig Build(Scene scene, Bike bike)
    {
        var follow = scene.Create("Camera Moto");
        follow.Tag = "CameraCarro";
        follow.Transform.Position = bike.Body.Transform.Position + new Vector3(0f, 2.5f, -6f);
        var camera = follow.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.FarClip = 900f;
        follow.AddComponent<AudioListener>();
        var moto = follow.AddComponent<MotoCamera>();
        moto.distance = 5.6f;
        moto.height = 2.1f;
        moto.heightDamping = 3f;
        moto.lookAtHeight = 1.1f;
        moto.rotationSnapTime = 0.3f;
        var look = follow.AddComponent<MotoPerfectMouseLook>();
        look.autoRotate = true;
        follow.AddComponent<MotoTPSCamSwitch>().target = bike.Body;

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
        return new RidingRig { FollowCamera = follow, Follow = moto, HelmetCamera = helmet, ViewCycler = cycler };
    }
}
