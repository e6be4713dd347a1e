using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>A bike built into a scene: its body object and the behaviours a scene builder wires to the HUD and cameras.</summary>
public sealed class Bike
{
    public required BikeSpec Spec { get; init; }
    /// <summary>The body: rigid body, box collider, controller, rider status, input and suspension; tagged "Motos".</summary>
    public required SceneObject Body { get; init; }
    public required MotoController Controller { get; init; }
    public required MotoStatus Status { get; init; }
    public required MobaController Input { get; init; }
    /// <summary>Switched off: its presence keeps the controller's keyboard fallback out (the keys press the on-screen buttons).</summary>
    public required MobileController Buttons { get; init; }
    /// <summary>The seated rider's visible model ("PilotoModelo" under "Piloto"): hidden during a fall.</summary>
    public required SceneObject SeatedRider { get; init; }
    /// <summary>Sounds, lights and the dash speedometer; null for a bike put together without them.</summary>
    public BikeFeedback? Feedback { get; init; }
}
