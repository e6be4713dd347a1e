using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// Everything that tells one bike from another: its shape, masses and the tuning of its controller. Lengths
/// in metres measured from the ground line under the middle of the wheelbase, masses in kg, speeds in m/s,
/// forces in N, angles in degrees. <see cref="Bikes"/> fills one per bike.
/// </summary>
public sealed record BikeSpec
{
    public required string Name { get; init; }
    public required Color Paint { get; init; }
    public Color Trim { get; init; } = BikeParts.Chrome;

    public float WheelRadius { get; init; } = 0.32f;
    public float TyreWidth { get; init; } = 0.12f;
    public float Wheelbase { get; init; } = 1.4f;
    /// <summary>Half the distance between two front wheels; 0 for a single front wheel.</summary>
    public float FrontTrack { get; init; }

    public float BodyMass { get; init; } = 140f;
    public float WheelMass { get; init; } = 15f;
    public float ForkMass { get; init; } = 15f;
    public float ArmMass { get; init; } = 15f;
    /// <summary>Linear damping of the body per second: with the last push of the top gear it sets the top speed.</summary>
    public float Drag { get; init; } = 0.2f;

    /// <summary>
    /// Top and width of the body's box. The box spans the wheelbase 16 cm over the wheels and reaches past
    /// the front tyre, so that a wall meets the body (and throws the rider) rather than only the front wheel;
    /// its centre is the centre of mass in the air. The airborne probe starts inside it, 1 m above the ground line.
    /// </summary>
    public float BoxTop { get; init; } = 1.2f;
    public float BoxWidth { get; init; } = 0.42f;
    /// <summary>Centre of mass when riding, above the ground line.</summary>
    public Vector3 CentreOfMass { get; init; } = new(0f, 0.55f, -0.45f);

    public float SeatHeight { get; init; } = 0.8f;
    public float SeatZ { get; init; } = -0.2f;
    /// <summary>Steering head (top of the fork, middle of the handlebar).</summary>
    public Vector3 Head { get; init; } = new(0f, 1.02f, 0.48f);
    public Vector3 SwingPivot { get; init; } = new(0f, 0.42f, -0.12f);
    /// <summary>How far the grips sit below the steering head (negative: above it, on risers), metres.</summary>
    public float GripDrop { get; init; }
    /// <summary>The stock front fender rides high under the fork's lower yoke, clear of the tyre (a trail bike's), not hugging it.</summary>
    public bool HighFender { get; init; }

    public int Gears { get; init; } = 5;
    public float Torque { get; init; } = 60f;
    /// <summary>Push on the body against the gear ratio (0..1); the keys at negative times are the brake (×2) and reverse (×0.5).</summary>
    public (float T, float V)[] Push { get; init; } = [(-1f, 700f), (-0.1f, 760f), (0f, 1800f), (1f, 870f)];
    public float TopSpeed { get; init; } = 31f;
    public float ReversingSpeed { get; init; } = 3f;

    /// <summary>Largest steering angle, at walking pace.</summary>
    public float MaxSteer { get; init; } = 30f;
    /// <summary>
    /// Sideways acceleration of a full-lock turn at speed, m/s²: the steering angle against speed is the one
    /// whose turn circle gives this (atan(wheelbase × grip / speed²)), so a turn never asks for more than the
    /// tyres' damping and the lean can hold. About g × tan(lean).
    /// </summary>
    public float TurnGrip { get; init; } = 10.5f;
    public float Lean { get; init; } = 35f;
    public Vector2 SteerControls { get; init; } = new(1.6f, 3f);
    public float Rake { get; init; } = 22f;
    /// <summary>How fast, per second, the yaw rate on the ground follows the steered front wheel's geometry.</summary>
    public float YawFollow { get; init; } = 8f;

    /// <summary>Nose-up pitch at which the rider holds a wheelie, degrees: the wheelie's lift alone climbs to near upright.</summary>
    public float WheelieBalance { get; init; } = 36f;

    public Vector2 FrontFriction { get; init; } = new(1.1f, 1f);
    public Vector2 RearFriction { get; init; } = new(1.1f, 1f);

    public float AirRotation { get; init; } = 0.35f;
    public float StuntHeight { get; init; } = 2.4f;
    public float GroundSnap { get; init; } = 2f;

    public float FrontSpring { get; init; } = 9000f;
    public float FrontDamper { get; init; } = 400f;
    public float RearSpring { get; init; } = 6000f;
    public float RearDamper { get; init; } = 300f;

    /// <summary>Relative speed of a hit on the body that throws the rider, m/s.</summary>
    public float ImpactThreshold { get; init; } = 9f;

    /// <summary>Firing frequency of the synthesized engine note at idle, Hz.</summary>
    public float EngineHz { get; init; } = 38f;

    /// <summary>Centre of the headlamp's lens, in the handlebar's frame when <see cref="HeadlampOnBars"/>, else in the bike's.</summary>
    public Vector3 Headlamp { get; init; } = new(0f, -0.06f, 0.18f);
    /// <summary>Width and height of the headlamp's lens.</summary>
    public Vector2 HeadlampSize { get; init; } = new(0.11f, 0.09f);
    /// <summary>Whether the headlamp turns with the bars (a naked bike's lamp) or sits in the bodywork (a fairing's).</summary>
    public bool HeadlampOnBars { get; init; } = true;
    /// <summary>Half the spacing of the front indicators beside the headlamp, in the headlamp's frame.</summary>
    public float FrontSignalSpread { get; init; } = 0.13f;
    /// <summary>The right rear indicator, in the bike's frame; the left one is its mirror image.</summary>
    public Vector3 RearSignal { get; init; } = new(0.17f, 0.8f, -0.66f);
    /// <summary>Where the digital speedometer's figures float above the bars, in the handlebar's frame.</summary>
    public Vector3 Dash { get; init; } = new(0f, 0.16f, 0.15f);

    /// <summary>Adds the bike's own bodywork (tank, seat, fairings) to the mesh, in the bike's frame above the ground line.</summary>
    public required Action<MeshBuilder, BikeSpec> Bodywork { get; init; }
}
