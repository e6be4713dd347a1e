using System.Numerics;

namespace Asfalto.Engine;

/// <summary>A press or release of the pointer (mouse or touch) on an on-screen element.</summary>
public readonly record struct PointerEvent(Vector2 Position, int PointerId = 0);
