using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>One engine's sounds, shared by every bike whose note idles at the same rate (see <see cref="BikeSounds.Engine"/>).</summary>
public readonly record struct EngineSounds(AudioClip Note, AudioClip Up, AudioClip Down, AudioClip Idle);
