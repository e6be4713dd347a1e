namespace Asfalto.Engine;

/// <summary>Marks a component field that a copy must not take over (run-time handles, caches): the copy starts with the field's default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
