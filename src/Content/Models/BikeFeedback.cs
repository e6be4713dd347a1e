using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// What a bike gives back to the player besides its motion: the throttle's rev-up, rev-down and idle on the engine,
/// the standing tick, the crash sound on the body, the tyres' sound and dust on the ground, the horn's fifteen
/// voices, the turn signals and headlamp (their own materials, whose colour <see cref="Luzes"/> sets) and the digital
/// speedometer on the dash, shown while the rider sits on the bike. <see cref="Build"/> hangs it all on a bike.
/// </summary>
public sealed class BikeFeedback
{
    /// <summary>Height of the speedometer's figures, metres: about 18 px tall from the chase camera at 720 lines.</summary>
    public const float DashFigureSize = 0.26f;

    public required Luzes Lights { get; init; }
    /// <summary>The indicators' material, shared by the four lamps so that they blink together.</summary>
    public required Material TurnSignal { get; init; }
    public required Material Headlight { get; init; }
    public required CARHORN Horn { get; init; }
    public required VehicleSound Engine { get; init; }
    public required SoundcomObject Standing { get; init; }
    public required SoundCollision Crash { get; init; }
    /// <summary>One per physics wheel.</summary>
    public required IReadOnlyList<ColliderSound> Ground { get; init; }
    public required VelocimetroDasMotosDigital Speedometer { get; init; }
    /// <summary>Shows the speedometer exactly while the seated rider is shown (hidden during a fall and on foot).</summary>
    public required AtivarVelo SpeedometerMirror { get; init; }

    static readonly Color DashFigures = Color.FromHex("#7CF0C8");

    /// <param name="body">The bike's body, with its rigid body.</param>
    /// <param name="handles">The visible handlebar (turns with the steering).</param>
    /// <param name="engine">The engine-note object; the throttle's sounds hang under it.</param>
    /// <param name="seatedRider">The rider on the seat, whose own active flag the speedometer follows.</param>
    /// <param name="wheels">The physics wheels, each a child of its fork or swing arm.</param>
    public static BikeFeedback Build(SceneObject body, BikeSpec spec, SceneObject handles, SceneObject engine, SceneObject seatedRider,
                                     IReadOnlyList<SceneObject> wheels)
    {
        var rb = body.GetComponent<RigidBody>() ?? throw new ArgumentException($"\"{body.Name}\" has no rigid body for its feedback");

        var (lights, signal, headlight) = Lamps(body, spec, handles);
        var horn = HornVoices(body, spec);
        var vehicle = EngineSounds(engine, rb, spec);

        var standingObject = body.CreateChild("SomParado");
        standingObject.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var standingSource = Source(standingObject, BikeSounds.Standing, AudioChannel.Engine, 0.5f, loop: true);
        var standing = standingObject.AddComponent<SoundcomObject>();
        standing.objectAudioSource = standingSource;
        standing.objectRigidbody = rb;

        // On the body: its box is the only shape on the bike that never rests on the ground while it is ridden.
        var crashObject = body.CreateChild("SomBatida");
        crashObject.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var crash = body.AddComponent<SoundCollision>();
        crash.audioSource = Source(crashObject, null, AudioChannel.Effects, 1f, loop: false);
        crash.collisionSound = BikeSounds.Crash;

        var ground = new List<ColliderSound>(wheels.Count);
        foreach (var wheel in wheels) ground.Add(GroundContact(wheel, spec));

        var dash = handles.CreateChild("VelocimetroDigital");
        dash.Transform.LocalPosition = spec.Dash;
        var text = dash.AddComponent<TextMesh>();
        text.Text = "0";
        text.CharacterSize = DashFigureSize;
        text.Color = DashFigures;
        var speedometer = dash.AddComponent<VelocimetroDasMotosDigital>();
        speedometer.textoVelocidade = text;
        speedometer.rb = rb;
        // On the body, which stays up while the dash is hidden: a mirror on the dash itself would never show it again.
        var mirror = body.AddComponent<AtivarVelo>();
        mirror.objetoAtivador = seatedRider;
        mirror.objetoAtivado = dash;

        return new BikeFeedback
        {
            Lights = lights, TurnSignal = signal, Headlight = headlight, Horn = horn, Engine = vehicle, Standing = standing,
            Crash = crash, Ground = ground, Speedometer = speedometer, SpeedometerMirror = mirror,
        };
    }

    // The headlamp on the bars or in the fairing, an indicator either side of it and a pair on the tail. The lamps'
    // meshes are white, so their materials' colours are what shows; the indicators are unlit, so they glow.
    static (Luzes, Material, Material) Lamps(SceneObject body, BikeSpec spec, SceneObject handles)
    {
        var signal = new Material("Pisca " + spec.Name, Luzes.PiscaApagado) { Unlit = true };
        var headlight = new Material("Farol " + spec.Name, Luzes.FarolApagado) { Smoothness = 0.7f };
        var holder = spec.HeadlampOnBars ? handles : body;
        var lens = new MeshBuilder();
        lens.AddBox(Vector3.Zero, new Vector3(spec.HeadlampSize.X, spec.HeadlampSize.Y, 0.014f), 0.3f, Color.White);
        BikeParts.Part(holder, "Farol", lens.ToMesh("Farol"), headlight, spec.Headlamp);

        var lamp = new MeshBuilder();
        lamp.AddBox(Vector3.Zero, new Vector3(0.09f, 0.06f, 0.06f), 0.3f, Color.White);
        var signalMesh = lamp.ToMesh("Pisca");
        Vector3 across = new(spec.FrontSignalSpread, 0f, 0f), back = new(0f, 0f, -0.02f);
        BikeParts.Part(holder, "PiscaFrenteDireito", signalMesh, signal, spec.Headlamp + across + back);
        BikeParts.Part(holder, "PiscaFrenteEsquerdo", signalMesh, signal, spec.Headlamp - across + back);
        var rear = spec.RearSignal;
        BikeParts.Part(body, "PiscaTrasDireito", signalMesh, signal, rear);
        BikeParts.Part(body, "PiscaTrasEsquerdo", signalMesh, signal, rear with { X = -rear.X });

        var lights = body.CreateChild("Luzes").AddComponent<Luzes>();
        lights.PiscaMaterial = signal;
        lights.FarolMaterial = headlight;
        return (lights, signal, headlight);
    }

    static CARHORN HornVoices(SceneObject body, BikeSpec spec)
    {
        var o = body.CreateChild("Buzina");
        o.Transform.LocalPosition = spec.Head with { Y = spec.Head.Y - 0.3f };
        var voices = BikeSounds.Horn;
        var s = new AudioSource[voices.Count];
        for (int i = 0; i < s.Length; i++) s[i] = Source(o, voices[i], AudioChannel.Effects, 1f, loop: true);
        var horn = o.AddComponent<CARHORN>();
        horn.audioSource = s[0];
        horn.audioSource1 = s[1];
        horn.audioSource2 = s[2];
        horn.audioSource3 = s[3];
        horn.audioSource4 = s[4];
        horn.audioSource5 = s[5];
        horn.audioSource6 = s[6];
        horn.audioSource7 = s[7];
        horn.audioSource8 = s[8];
        horn.audioSource9 = s[9];
        horn.audioSource10 = s[10];
        horn.audioSource11 = s[11];
        horn.audioSource12 = s[12];
        horn.audioSource13 = s[13];
        horn.audioSource14 = s[14];
        return horn;
    }

    static VehicleSound EngineSounds(SceneObject engine, RigidBody rb, BikeSpec spec)
    {
        var (_, up, down, idle) = BikeSounds.Engine(spec.EngineHz);
        var sound = engine.AddComponent<VehicleSound>();
        sound.rigidbody = rb;
        sound.accelerationSound = Source(engine.CreateChild("Acelerando"), up, AudioChannel.Engine, 0.7f, loop: false);
        sound.decelerationSound = Source(engine.CreateChild("Desacelerando"), down, AudioChannel.Engine, 0.6f, loop: false);
        sound.idleSound = Source(engine.CreateChild("MarchaLenta"), idle, AudioChannel.Engine, 0.5f, loop: false);
        return sound;
    }

    // The tyre's sound on the wheel itself (where its contacts arrive) and its dust where it meets the ground, on the
    // fork or swing arm: the wheel spins, its holder does not. The dust leans back and up.
    static ColliderSound GroundContact(SceneObject wheel, BikeSpec spec)
    {
        Source(wheel, null, AudioChannel.Effects, 0.7f, loop: false);
        var holder = wheel.Transform.Parent?.Object ?? wheel;
        var dustObject = holder.CreateChild("Poeira" + wheel.Name);
        dustObject.Transform.LocalPosition = wheel.Transform.LocalPosition - new Vector3(0f, spec.WheelRadius - 0.03f, 0.05f);
        dustObject.Transform.LocalRotation = Angles.R(-55f, 0f, 0f);
        var dust = dustObject.AddComponent<ParticleEffect>();
        dust.Kind = ParticleKind.Dust;
        dust.Rate = 8f;
        dust.Lifetime = 0.7f;
        dust.Speed = 1.4f;
        dust.Spread = 35f;
        dust.StartSize = 0.06f;
        dust.EndSize = 0.2f;
        dust.StartColor = dust.StartColor with { A = 0.25f };
        dust.MaxParticles = 48;
        var sound = wheel.AddComponent<ColliderSound>();
        sound.groundSound = BikeSounds.Ground;
        sound.particleSystem = dust;
        return sound;
    }

    static AudioSource Source(SceneObject o, AudioClip? clip, AudioChannel channel, float volume, bool loop)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Channel = channel;
        s.Volume = volume;
        s.Loop = loop;
        return s;
    }
}
