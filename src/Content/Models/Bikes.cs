using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The rideable bikes: a street bike, a trail bike, a scooter with two front wheels and a sport bike, each a
/// <see cref="BikeSpec"/>, and <see cref="Build"/>, which puts one into a scene as the riding behaviours expect
/// it: a body with its box collider, a fork body and a swing arm on six-axis joints, wheel bodies on six-axis
/// joints, the visible handlebar, fork, spring and wheels, the engine note, the seated rider and the ragdoll.
/// The body's origin is on the ground line under the middle of the wheelbase, so that the lean the controller
/// sets turns the bike about its tyres' contact line (see docs/RIDING.md, "Bikes and tuning").
/// </summary>
public static class Bikes
{
    public static readonly string[] Names = ["Rua", "Trilha", "Scooter", "Esportiva"];

    /// <summary>The bike called <paramref name="name"/> (one of <see cref="Names"/>); the street bike for any other name.</summary>
    public static BikeSpec ByName(string name) => name switch
    {
        "Trilha" => Trail(),
        "Scooter" => Scooter(),
        "Esportiva" => Sport(),
        _ => Street(),
    };

    /// <summary>A naked street bike: the all-rounder, red tank, round headlight.</summary>
    public static BikeSpec Street() => new()
    {
        Name = "Rua",
        TopSpeed = 31f,
        Paint = Color.FromHex("#D32F2F"),
        Bodywork = StreetBodywork,
    };

    /// <summary>A trail bike: tall, light and narrow, bigger wheels, long soft suspension, short gears.</summary>
    public static BikeSpec Trail() => new()
    {
        Name = "Trilha",
        Paint = Color.FromHex("#FBC02D"),
        Trim = Color.FromHex("#212121"),
        WheelRadius = 0.35f,
        TyreWidth = 0.11f,
        Wheelbase = 1.45f,
        BodyMass = 115f,
        WheelMass = 13f,
        ForkMass = 12f,
        ArmMass = 12f,
        CentreOfMass = new(0f, 0.6f, -0.45f),
        SeatHeight = 0.9f,
        Head = new(0f, 1.12f, 0.5f),
        SwingPivot = new(0f, 0.48f, -0.1f),
        GripDrop = -0.08f,
        HighFender = true,
        BoxTop = 1.26f,
        BoxWidth = 0.36f,
        Gears = 4,
        Torque = 55f,
        Push = [(-1f, 560f), (-0.1f, 600f), (0f, 1400f), (1f, 550f)],
        TopSpeed = 24f,
        Lean = 38f,
        MaxSteer = 34f,
        TurnGrip = 10.5f,
        FrontFriction = new(1.2f, 1.1f),
        RearFriction = new(1.2f, 1f),
        AirRotation = 0.4f,
        FrontSpring = 7000f,
        RearSpring = 4500f,
        RearDamper = 250f,
        EngineHz = 46f,
        Headlamp = new(0f, -0.06f, 0.184f),
        RearSignal = new(0.15f, 0.86f, -0.85f),
        Bodywork = TrailBodywork,
    };

    /// <summary>A scooter with two front wheels side by side: small wheels, step-through floor, gentle.</summary>
    public static BikeSpec Scooter() => new()
    {
        Name = "Scooter",
        Paint = Color.FromHex("#1976D2"),
        Trim = Color.FromHex("#FFFFFF"),
        WheelRadius = 0.3f,
        TyreWidth = 0.13f,
        Wheelbase = 1.35f,
        FrontTrack = 0.19f,
        BodyMass = 130f,
        WheelMass = 13f,
        ForkMass = 16f,
        ArmMass = 14f,
        CentreOfMass = new(0f, 0.5f, -0.4f),
        SeatHeight = 0.78f,
        SeatZ = -0.28f,
        Head = new(0f, 1.05f, 0.42f),
        SwingPivot = new(0f, 0.38f, -0.2f),
        BoxTop = 1.16f,
        BoxWidth = 0.5f,
        Gears = 4,
        Torque = 45f,
        Push = [(-1f, 600f), (-0.1f, 640f), (0f, 1250f), (1f, 570f)],
        TopSpeed = 22f,
        // The two front wheels sit on one rigid axle: a deep lean would push one of them into the ground.
        Lean = 9f,
        // Both front wheels turn about one head, so at full lock they scrub: a smaller lock lets it pull away turning.
        MaxSteer = 16f,
        TurnGrip = 10f,
        FrontFriction = new(1.15f, 1.05f),
        RearFriction = new(1.15f, 1f),
        AirRotation = 0.3f,
        EngineHz = 55f,
        Headlamp = new(0f, 0.02f, 0.106f),
        HeadlampSize = new(0.16f, 0.07f),
        FrontSignalSpread = 0.17f,
        RearSignal = new(0.2f, 0.72f, -0.77f),
        Bodywork = ScooterBodywork,
    };

    /// <summary>A sport bike: heavy and fast, full fairing, low bars, long gears.</summary>
    public static BikeSpec Sport() => new()
    {
        Name = "Esportiva",
        Paint = Color.FromHex("#212121"),
        Trim = Color.FromHex("#D32F2F"),
        WheelRadius = 0.33f,
        TyreWidth = 0.15f,
        Wheelbase = 1.42f,
        BodyMass = 170f,
        WheelMass = 17f,
        ForkMass = 17f,
        ArmMass = 17f,
        CentreOfMass = new(0f, 0.52f, -0.45f),
        SeatHeight = 0.82f,
        SeatZ = -0.25f,
        Head = new(0f, 0.98f, 0.5f),
        GripDrop = 0.07f,
        BoxWidth = 0.44f,
        Gears = 6,
        Torque = 75f,
        Push = [(-1f, 900f), (-0.1f, 960f), (0f, 2600f), (1f, 1430f)],
        TopSpeed = 42f,
        Lean = 40f,
        MaxSteer = 26f,
        TurnGrip = 10.5f,
        FrontFriction = new(1.15f, 1.05f),
        RearFriction = new(1.15f, 1.05f),
        AirRotation = 0.3f,
        FrontSpring = 11000f,
        RearSpring = 8000f,
        EngineHz = 62f,
        Headlamp = new(0f, 0.88f, 0.826f),
        HeadlampSize = new(0.2f, 0.07f),
        HeadlampOnBars = false,
        FrontSignalSpread = 0.16f,
        RearSignal = new(0.12f, 0.95f, -0.86f),
        Bodywork = SportBodywork,
    };

    /// <summary>Builds <paramref name="spec"/> into <paramref name="scene"/> standing on the ground at <paramref name="at"/>, facing <paramref name="heading"/> degrees.</summary>
    public static Bike Build(Scene scene, BikeSpec spec, Vector3 at, float heading = 0f)
    {
        var paint = BikeParts.PaintMaterial("Moto " + spec.Name);
        float r = spec.WheelRadius, half = spec.Wheelbase * 0.5f;
        Vector3 frontAxle = new(0f, r, half), rearAxle = new(0f, r, -half);

        var body = scene.Create("Moto " + spec.Name);
        body.Tag = "Motos";
        body.Layer = BikeParts.BikeLayer;
        BikeParts.SeparateLayers(scene);
        body.Transform.Position = at;
        body.Transform.Rotation = Angles.R(0f, heading, 0f);
        var rb = body.AddComponent<RigidBody>();
        rb.Mass = spec.BodyMass;
        rb.Drag = spec.Drag;
        rb.AngularDrag = 1f;
        var box = body.AddComponent<BoxCollider>();
        float boxBottom = 2f * r + 0.16f, boxBack = -half - 0.05f, boxFront = half + r + 0.04f;
        box.Center = new Vector3(0f, (boxBottom + spec.BoxTop) * 0.5f, (boxBack + boxFront) * 0.5f);
        box.Size = new Vector3(spec.BoxWidth, spec.BoxTop - boxBottom, boxFront - boxBack);
        box.Material = new FrictionMaterial("Carenagem", 0.5f, 0.4f);

        var shell = new MeshBuilder();
        spec.Bodywork(shell, spec);
        BikeParts.Part(body, "Carenagem", shell.ToMesh("Carenagem " + spec.Name), paint, Vector3.Zero);
        var handles = BikeParts.Part(body, "Guidao", HandlebarMesh(spec), paint, spec.Head);
        var forkVisual = BikeParts.Part(body, "GarfoVisual", ForkMesh(spec, frontAxle - spec.Head), paint, spec.Head);

        // Front: the fork body slides a little on its joint; the wheel(s) spin on joints to it.
        var frontTyre = new FrictionMaterial("Pneu dianteiro", spec.FrontFriction.X, spec.FrontFriction.Y);
        var rearTyre = new FrictionMaterial("Pneu traseiro", spec.RearFriction.X, spec.RearFriction.Y);
        var (fork, forkRb, _) = BikeParts.JoinedBody(body, "Suspensao", frontAxle, spec.ForkMass, rb);
        var wheelMesh = BikeParts.WheelMesh(r, spec.TyreWidth, spec.Trim);
        bool twin = spec.FrontTrack > 0f;
        var (frontWheel, _) = BikeParts.Wheel(fork, twin ? "RodaFrenteDireita" : "RodaFrente", new Vector3(spec.FrontTrack, 0f, 0f), r, spec.WheelMass, forkRb, frontTyre);
        var frontVisual = VisualWheel(body, twin ? "RodaFrenteVisualDireita" : "RodaFrenteVisual", frontAxle + new Vector3(spec.FrontTrack, 0f, 0f), wheelMesh, paint);
        SceneObject? secondWheel = null, secondVisual = null;
        if (twin)
        {
            (secondWheel, _) = BikeParts.Wheel(fork, "RodaFrenteEsquerda", new Vector3(-spec.FrontTrack, 0f, 0f), r, spec.WheelMass, forkRb, frontTyre);
            secondVisual = VisualWheel(body, "RodaFrenteVisualEsquerda", frontAxle - new Vector3(spec.FrontTrack, 0f, 0f), wheelMesh, paint);
        }

        // Rear: the swing arm turns about its pivot on a drive; the spring on it squashes as it turns.
        var (arm, armRb, _) = BikeParts.JoinedBody(body, "Balanca", spec.SwingPivot, spec.ArmMass, rb);
        var armMesh = new MeshBuilder();
        Vector3 axleFromPivot = rearAxle - spec.SwingPivot;
        BikeParts.Strut(armMesh, new Vector3(0.1f, 0f, 0f), axleFromPivot + new Vector3(0.1f, 0f, 0f), 0.06f, BikeParts.Engine);
        BikeParts.Strut(armMesh, new Vector3(-0.1f, 0f, 0f), axleFromPivot + new Vector3(-0.1f, 0f, 0f), 0.06f, BikeParts.Engine);
        var armRenderer = arm.AddComponent<MeshRenderer>();
        armRenderer.Mesh = armMesh.ToMesh("Balanca");
        armRenderer.SharedMaterial = paint;
        var spring = BikeParts.Part(arm, "Mola", SpringMesh(spec), paint, axleFromPivot * 0.45f + new Vector3(0f, 0.04f, 0f));
        var (rearWheel, _) = BikeParts.Wheel(arm, "RodaTras", axleFromPivot, r, spec.WheelMass, armRb, rearTyre);
        foreach (var wheel in new[] { frontWheel, secondWheel, rearWheel }) if (wheel != null) wheel.Tag = "Bike";   // what the police arrest on touching
        var rearRenderer = rearWheel.AddComponent<MeshRenderer>();
        rearRenderer.Mesh = wheelMesh;
        rearRenderer.SharedMaterial = paint;

        // While the rider is off after a fall the wheels' spheres give way to these, fixed to the body.
        var fallen = body.CreateChild("ColisoresQueda");
        foreach (var axle in new[] { frontAxle, rearAxle })
        {
            var wheel = fallen.CreateChild("Roda");
            wheel.Layer = BikeParts.BikeLayer;
            var sphere = wheel.AddComponent<SphereCollider>();
            sphere.Transform.LocalPosition = axle;
            sphere.Radius = r;
            sphere.Material = new FrictionMaterial("Queda", 0.7f, 0.6f);
        }
        fallen.SetActive(false);

        BikeWorkshop.Fit(spec, new BikeWorkshop.Anchors(body, handles, frontVisual, arm), paint);

        var seated = RiderModel.ModelOf(RiderModel.Seated(body, paint, spec.SeatHeight, spec.SeatZ, spec.Head.Y - spec.GripDrop, spec.Head.Z));
        var ragdoll = RiderModel.RagdollTemplate(paint, spec.SeatHeight, spec.SeatZ, spec.Head.Y, spec.Head.Z);

        var engine = body.CreateChild("Motor");
        engine.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var source = engine.AddComponent<AudioSource>();
        source.Clip = BikeSounds.Engine(spec.EngineHz).Note;
        source.Loop = true;
        source.PlayOnStart = true;
        source.Volume = 0.5f;
        source.Channel = AudioChannel.Engine;
        var sound = engine.AddComponent<MotoSound>();
        sound.engineRPM = EngineNote(spec);
        sound.EngineFlow = 4f;

        body.AddComponent<RiderThrow>();
        var moto = body.AddComponent<MotoController>();
        moto.engineSettings = new EngineSettings
        {
            numOfGears = spec.Gears,
            torque = spec.Torque,
            accelerationCurve = BikeParts.Lines(spec.Push),
            topSpeed = spec.TopSpeed,
            reversingSpeed = spec.ReversingSpeed,
        };
        moto.motoGeometry = new MotoGeometry
        {
            handles = handles,
            fVisualWheel = frontVisual,
            fPhysicsWheel = frontWheel,
            rPhysicsWheel = rearWheel,
            secondaryFVisualWheel = secondVisual,
            secondaryFPhysicsWheel = secondWheel,
        };
        moto.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = frontTyre, rPhysicMaterial = rearTyre, fFriction = spec.FrontFriction, rFriction = spec.RearFriction,
        };
        moto.steerAngle = SteerCurve(spec);
        moto.leanCurve = BikeParts.Lines((-1f, -spec.Lean), (1f, spec.Lean));
        moto.steerControls = spec.SteerControls;
        moto.axisAngle = spec.Rake;
        moto.yawFollow = spec.YawFollow;
        moto.wheelieBalance = spec.WheelieBalance;
        moto.centerOfMassOffset = spec.CentreOfMass;
        moto.airTimeSettings = new AirTimeSettings
        {
            freestyle = true, airTimeRotationSensitivity = spec.AirRotation, heightThreshold = spec.StuntHeight, groundSnapSensitivity = spec.GroundSnap,
        };
        rb.CenterOfMass = moto.centerOfMassOffset;

        var status = body.AddComponent<MotoStatus>();
        status.impactThreshold = spec.ImpactThreshold;
        status.ragdollPrefab = ragdoll;
        status.inactiveColliders = fallen;
        status.paymotos = seated;

        var input = body.AddComponent<MobaController>();
        var buttons = body.AddComponent<MobileController>();
        buttons.Enabled = false;

        body.AddComponent<BikeRecovery>();

        var wheels = new List<SceneObject> { frontWheel, rearWheel };
        if (secondWheel != null) wheels.Insert(1, secondWheel);
        var feedback = BikeFeedback.Build(body, spec, handles, engine, seated, wheels);

        var suspension = body.AddComponent<MotoSuspensionManager>();
        suspension.enable = true;
        suspension.fSuspension = fork;
        suspension.rSuspension = arm;
        suspension.frontSpring = spec.FrontSpring;
        suspension.frontDamper = spec.FrontDamper;
        suspension.rearSpring = spec.RearSpring;
        suspension.rearDamper = spec.RearDamper;
        suspension.frontSuspensionMesh = forkVisual;
        suspension.spring = spring;

        return new Bike { Spec = spec, Body = body, Controller = moto, Status = status, Input = input, Buttons = buttons, SeatedRider = seated, Feedback = feedback };
    }

    // The engine note's pitch is 1 + curve(gear ratio + gear × 0.1) + 0.05 × speed, and the audio caps it at 3. The
    // curve climbs to 0.5 through the lower gears and comes down in the top gear, so that at 15 % over the bike's
    // top speed the note still sits below the cap and keeps rising with the speed.
    static SampledCurve EngineNote(BikeSpec spec)
    {
        float top = 1f + 0.1f * spec.Gears;
        float atTop = MathF.Min(0.5f, PitchCap - 1f - 0.05f * spec.TopSpeed * 1.15f);
        return BikeParts.Lines((0f, 0f), (0.5f, 0.25f), (1f, 0.5f), (top, atTop));
    }

    const float PitchCap = 2.95f;

    static SampledCurve SteerCurve(BikeSpec spec)
    {
        float[] speeds = [0f, 3f, 5f, 7f, 9f, 12f, 16f, 20f, 25f, 32f, 45f];
        var points = new (float, float)[speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            float v = speeds[i];
            float angle = v < 0.1f ? spec.MaxSteer : MathF.Atan(spec.Wheelbase * spec.TurnGrip / (v * v)) * Angles.Rad2Deg;
            points[i] = (v, MathF.Min(spec.MaxSteer, angle));
        }
        return BikeParts.Lines(points);
    }

    // The visible front wheel carries the steering; its first child spins.
    internal static SceneObject VisualWheel(SceneObject body, string name, Vector3 at, Mesh mesh, Material material)
    {
        var visual = body.CreateChild(name);
        visual.Transform.LocalPosition = at;
        BikeParts.Part(visual, "Aro", mesh, material, Vector3.Zero);
        return visual;
    }

    // The bars tell the bikes apart from behind: clip-ons low under the sport bike's screen, wide bars on risers
    // with a number plate on the trail bike, a covered bar on the scooter, a plain bar on the street bike.
    internal static Mesh HandlebarMesh(BikeSpec spec)
    {
        var b = new MeshBuilder();
        float g = RiderModel.GripHalfWidth, drop = spec.GripDrop;
        var left = new Vector3(-g, -drop, 0f);
        var right = new Vector3(g, -drop, 0f);
        if (drop > 0f)
        {
            // Clip-ons: a short stub from each fork leg, down and out to its grip.
            BikeParts.Strut(b, new Vector3(-0.1f, -0.02f, 0f), left, 0.035f, BikeParts.Chrome);
            BikeParts.Strut(b, new Vector3(0.1f, -0.02f, 0f), right, 0.035f, BikeParts.Chrome);
        }
        else
        {
            b.AddBox(new Vector3(0f, -drop, 0f), new Vector3(2f * g + 0.04f, 0.04f, 0.04f), 0.1f, BikeParts.Chrome);
            if (drop < 0f)
            {
                BikeParts.Strut(b, new Vector3(-0.06f, 0f, 0f), new Vector3(-0.06f, -drop, 0f), 0.04f, BikeParts.Chrome);
                BikeParts.Strut(b, new Vector3(0.06f, 0f, 0f), new Vector3(0.06f, -drop, 0f), 0.04f, BikeParts.Chrome);
                b.AddBox(new Vector3(0f, -drop * 0.5f, 0.03f), new Vector3(0.3f, 0.05f, 0.03f), 0.2f, BikeParts.Chrome);   // brace
                b.AddBox(new Vector3(0f, -0.1f, 0.16f), new Vector3(0.3f, 0.26f, 0.03f), 0.25f, spec.Trim);               // number plate
            }
        }
        b.AddBox(left, new Vector3(0.1f, 0.05f, 0.05f), 0.2f, BikeParts.Tyre);
        b.AddBox(right, new Vector3(0.1f, 0.05f, 0.05f), 0.2f, BikeParts.Tyre);
        if (spec.FrontTrack > 0f)
            b.AddBox(new Vector3(0f, 0.02f, 0.02f), new Vector3(0.44f, 0.13f, 0.16f), 0.35f, spec.Paint);            // bar cover
        else if (drop <= 0f)
        {
            b.AddBox(new Vector3(0f, -0.06f, 0.1f), new Vector3(0.18f, 0.16f, 0.12f), 0.2f, spec.Paint);
            b.AddBox(new Vector3(0f, -0.06f, 0.165f), new Vector3(0.12f, 0.1f, 0.02f), 0.2f, Color.FromHex("#FFF1C4"));
        }
        return b.ToMesh("Guidao");
    }

    // Two fork legs from the steering head down to the axle, in the head's frame; they turn with the handlebar.
    internal static Mesh ForkMesh(BikeSpec spec, Vector3 axle)
    {
        var b = new MeshBuilder();
        float legs = spec.FrontTrack > 0f ? spec.FrontTrack : 0.09f;
        for (int side = -1; side <= 1; side += 2)
            BikeParts.Strut(b, new Vector3(side * 0.08f, 0f, 0f), axle + new Vector3(side * legs, 0f, 0f), 0.05f, BikeParts.Chrome);
        b.AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.22f, 0.05f, 0.08f), 0.2f, BikeParts.Engine);
        return b.ToMesh("Garfo");
    }

    // A coil from the swing arm up towards the seat, its foot at the origin so that squashing keeps it on the arm.
    internal static Mesh SpringMesh(BikeSpec spec)
    {
        var b = new MeshBuilder();
        var coil = MeshBuilder.Cylinder(0.045f, 0.34f, 10, spec.Trim);
        b.TryAppend(coil, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.16f, 0.05f), Color.White);
        return b.ToMesh("Mola");
    }

    static void StreetBodywork(MeshBuilder b, BikeSpec s)
    {
        b.AddBox(new Vector3(0f, 0.88f, 0.18f), new Vector3(0.34f, 0.22f, 0.5f), 0.25f, s.Paint);                 // tank
        b.AddBox(new Vector3(0f, s.SeatHeight - 0.04f, s.SeatZ - 0.05f), new Vector3(0.3f, 0.08f, 0.55f), 0.3f, BikeParts.Seat);
        b.AddBox(new Vector3(0f, 0.8f, -0.55f), new Vector3(0.22f, 0.12f, 0.3f), 0.3f, s.Paint);                  // tail
        b.AddBox(new Vector3(0f, 0.5f, 0.05f), new Vector3(0.3f, 0.3f, 0.42f), 0.12f, BikeParts.Engine);          // engine
        BikeParts.Strut(b, new Vector3(0f, 0.72f, 0.42f), new Vector3(0f, 0.5f, -0.2f), 0.06f, BikeParts.Engine);  // frame
    }

    static void TrailBodywork(MeshBuilder b, BikeSpec s)
    {
        b.AddBox(new Vector3(0f, 0.96f, 0.2f), new Vector3(0.28f, 0.2f, 0.42f), 0.25f, s.Paint);                  // tank
        b.AddBox(new Vector3(0f, s.SeatHeight - 0.03f, -0.2f), new Vector3(0.24f, 0.07f, 0.8f), 0.3f, BikeParts.Seat);
        b.AddBox(new Vector3(0f, 0.86f, -0.7f), new Vector3(0.2f, 0.05f, 0.45f), 0.2f, s.Paint);                   // rear fender
        b.AddBox(new Vector3(0f, 0.55f, 0.08f), new Vector3(0.24f, 0.26f, 0.34f), 0.12f, BikeParts.Engine);
        b.AddBox(new Vector3(0.16f, 0.9f, 0.1f), new Vector3(0.03f, 0.22f, 0.36f), 0.2f, s.Trim);                 // side plates
        b.AddBox(new Vector3(-0.16f, 0.9f, 0.1f), new Vector3(0.03f, 0.22f, 0.36f), 0.2f, s.Trim);
    }

    static void ScooterBodywork(MeshBuilder b, BikeSpec s)
    {
        StepThroughFloor(b, s);
        b.AddBox(new Vector3(0f, 0.68f, 0.38f), new Vector3(0.46f, 0.55f, 0.1f), 0.2f, s.Paint);                   // leg shield
        b.AddBox(new Vector3(0f, 0.6f, -0.4f), new Vector3(0.46f, 0.34f, 0.65f), 0.2f, s.Paint);                   // rear body
        b.AddBox(new Vector3(0f, s.SeatHeight - 0.02f, s.SeatZ - 0.05f), new Vector3(0.34f, 0.1f, 0.55f), 0.3f, BikeParts.Seat);
        b.AddBox(new Vector3(0f, 0.72f, -0.78f), new Vector3(0.3f, 0.06f, 0.12f), 0.3f, s.Trim);                   // tail light bar
        b.AddBox(new Vector3(0f, 0.45f, 0.6f), new Vector3(0.6f, 0.08f, 0.25f), 0.2f, s.Paint);                    // front mudguard bridge
    }

    // The scooter's step-through: a floorboard between the seat and the steering column, its skirt in the paint down
    // to the wheels' hubs, a rubber mat on top and a toe board rising into the leg shield. From the side it reads as
    // the low, open gap under the rider's knees; from behind as the floorboard standing out either side of the body.
    static void StepThroughFloor(MeshBuilder b, BikeSpec s)
    {
        const float front = 0.36f, back = -0.2f, top = 0.44f, width = 0.52f;
        float mid = (front + back) * 0.5f, length = front - back;
        b.AddBox(new Vector3(0f, top - 0.08f, mid), new Vector3(width, 0.16f, length), 0.15f, s.Paint);                // floorboard and skirt
        b.AddBox(new Vector3(0f, top + 0.005f, mid + 0.02f), new Vector3(width - 0.08f, 0.015f, length - 0.1f), 0f, BikeParts.Seat);  // mat
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(0f, top + 0.016f, back + 0.12f + i * 0.1f), new Vector3(width - 0.12f, 0.008f, 0.025f), 0f, BikeParts.Tyre);  // ribs
        BikeParts.Plate(b, new Vector3(0f, top - 0.02f, front - 0.1f), new Vector3(0f, top + 0.2f, front + 0.01f), width - 0.06f, 0.05f, s.Paint);  // toe board
        b.AddBox(new Vector3(0f, top - 0.13f, mid), new Vector3(width + 0.01f, 0.025f, length + 0.01f), 0f, s.Trim);   // skirt trim
    }

    static void SportBodywork(MeshBuilder b, BikeSpec s)
    {
        b.AddBox(new Vector3(0f, 0.65f, 0.25f), new Vector3(0.44f, 0.42f, 0.7f), 0.2f, s.Paint);                   // fairing sides
        b.AddBox(new Vector3(0f, 0.42f, 0.12f), new Vector3(0.36f, 0.16f, 0.62f), 0.3f, s.Paint);                  // belly pan
        BikeParts.Strut(b, new Vector3(0f, 0.78f, 0.42f), new Vector3(0f, 0.98f, 0.74f), 0.34f, s.Trim);           // raked nose
        b.AddBox(new Vector3(0f, 0.88f, 0.8f), new Vector3(0.2f, 0.08f, 0.04f), 0.3f, Color.FromHex("#FFF1C4"));   // twin lamps
        BikeParts.Strut(b, new Vector3(0f, 1.02f, 0.62f), new Vector3(0f, 1.14f, 0.5f), 0.24f, Color.FromHex("#90A4AE"));  // screen
        b.AddBox(new Vector3(0f, 0.92f, 0.12f), new Vector3(0.32f, 0.18f, 0.42f), 0.25f, s.Paint);                 // tank
        b.AddBox(new Vector3(0f, s.SeatHeight - 0.03f, s.SeatZ), new Vector3(0.26f, 0.07f, 0.35f), 0.3f, BikeParts.Seat);
        BikeParts.Strut(b, new Vector3(0f, 0.86f, -0.38f), new Vector3(0f, 1.0f, -0.86f), 0.2f, s.Trim);           // tail cowl
        b.AddBox(new Vector3(0f, 0.98f, -0.9f), new Vector3(0.14f, 0.05f, 0.04f), 0.3f, Color.FromHex("#E53935"));  // tail light
    }
}
