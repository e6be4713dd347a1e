namespace Asfalto.Engine;

/// <summary>One language of the interface: its code (as stored, "pt-BR") and its own name ("Português do Brasil").</summary>
/// <param name="Code">The language code the preference store keeps.</param>
/// <param name="Name">The language's name in itself, as a language list shows it.</param>
public sealed record Language(string Code, string Name);
