namespace Asfalto.Engine;

/// <summary>One key of a <see cref="SampledCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
