using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

/// <summary>A small headless bike: body with box collider and controller, two wheel bodies on joints, handlebar, visible wheel, dismount control.</summary>
sealed class BikeRig
{
    public readonly Host Host = new();
    public readonly MemoryLogSink Log = new();
    public SceneObject Body = null!;
    public MotoController Moto = null!;
    public SceneObject FrontWheel = null!, RearWheel = null!, Handles = null!, VisualWheel = null!, Dismount = null!;
    public readonly FrictionMaterial Front = new("front"), Rear = new("rear");

    /// <param name="touchInput">Adds a switched-off MobileController, which keeps the keyboard fallback out.</param>
    public BikeRig(bool touchInput = true, Action<Scene, BikeRig>? extra = null)
    {
        Host.Log.AddSink(Log);
        Host.LoadScene("T", s =>
        {
            Body = s.Create("Moto");
            Body.Tag = "Motos";
            Body.AddComponent<RigidBody>().UseGravity = false;
            var box = Body.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.5f, 0.3f);
            box.Size = new Vector3(0.4f, 0.8f, 1.6f);
            Handles = Body.CreateChild("Guidao");
            VisualWheel = Body.CreateChild("RodaFrenteVisual");
            VisualWheel.CreateChild("Aro");
            FrontWheel = Wheel(s, "RodaFrente", new Vector3(0f, 0.3f, 0.7f), Front, Body);
            RearWheel = Wheel(s, "RodaTras", new Vector3(0f, 0.3f, -0.7f), Rear, Body);
            Dismount = s.Create("BotaoSair");

            Moto = Body.AddComponent<MotoController>();
            Moto.engineSettings = new EngineSettings
            {
                numOfGears = 5, torque = 100f, topSpeed = 30f, reversingSpeed = 3f,
                accelerationCurve = SampledCurve.Linear(0f, 400f, 1f, 100f),
            };
            Moto.motoGeometry = new MotoGeometry { handles = Handles, fVisualWheel = VisualWheel, fPhysicsWheel = FrontWheel, rPhysicsWheel = RearWheel };
            Moto.wheelFrictionSettings = new WheelFrictionSettings { fPhysicMaterial = Front, rPhysicMaterial = Rear, fFriction = new(1f, 1f), rFriction = new(1.2f, 1f) };
            Moto.steerAngle = SampledCurve.Constant(30f);
            Moto.leanCurve = SampledCurve.Linear(-1f, -40f, 1f, 40f);
            Moto.steerControls = new Vector2(3f, 3f);
            Moto.axisAngle = 20f;
            Moto.centerOfMassOffset = new Vector3(0f, 0.1f, -0.2f);
            Moto.airTimeSettings = new AirTimeSettings { freestyle = false, heightThreshold = 3f, groundSnapSensitivity = 1f, airTimeRotationSensitivity = 1f };
            Moto.ativaoudesativasair = Dismount;
            if (touchInput) Body.AddComponent<MobileController>().Enabled = false;
            extra?.Invoke(s, this);
        });
    }

    // Weightless wheel bodies held to the body: free to spin about their x axis, nothing else.
    static SceneObject Wheel(Scene s, string name, Vector3 at, FrictionMaterial material, SceneObject body)
    {
        var wheel = s.Create(name);
        wheel.Transform.Position = at;
        wheel.AddComponent<RigidBody>().UseGravity = false;
        var sphere = wheel.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.Material = material;
        var joint = wheel.AddComponent<SixDofJoint>();
        joint.ConnectedBody = body.GetComponent<RigidBody>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularYMotion = joint.AngularZMotion = JointMotion.Locked;
        return wheel;
    }

    public EngineSettings Engine => Moto.engineSettings;

    float? heldSpeed;

    /// <summary>
    /// Holds the body's speed along its forward axis: it is set again before every frame, so each physics step of
    /// the controller sees it whatever the pushes of the step before did. Tests of the controller's arithmetic
    /// need no simulation of the ride.
    /// </summary>
    public void SetSpeed(float speed)
    {
        heldSpeed = speed;
        Hold();
    }

    void Hold()
    {
        if (heldSpeed is not float speed) return;
        var rb = Body.GetComponent<RigidBody>()!;
        rb.Velocity = Body.Transform.Forward * speed;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Runs frames of 0.02 s: one physics step each.</summary>
    public void Run(int frames, float frame = 0.02f)
    {
        for (int i = 0; i < frames; i++)
        {
            Hold();
            Host.RunFrame(frame);
        }
    }

    public void Seconds(float seconds, float frame = 0.02f) => Run((int)MathF.Round(seconds / frame), frame);

    public void AssertNoErrors() => Assert.Empty(Log.Messages(LogLevel.Error));
}
