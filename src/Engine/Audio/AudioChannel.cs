namespace Asfalto.Engine;

/// <summary>The group a sound is mixed in, each with its own volume in the mixer: the bike's engine, or every other effect.</summary>
public enum AudioChannel { Effects, Engine }
