// The input axes of the bike glide towards a held direction and fall back to rest when it is let go.
// The keyboard fallback, the arrow buttons and the joystick scheme all share this rule.
public static class AxisSmoothing
{
    /// <summary>
    /// One step of the axis: raw (−1..1, or ±2 from a button pair) pushes the axis by raw × sensitivity × dt,
    /// clamped to [−1, 1]; with raw at 0 the axis falls towards 0 by gravity × dt, keeping its sign and
    /// never passing 0. With isRaw the axis takes raw as it is. The new value is stored and returned.
    /// </summary>
    public static float Step(ref float axis, float raw, float sensitivity, float gravity, float dt, bool isRaw)
    {
        if (isRaw)
            axis = raw;
        else if (raw != 0f)
            axis = System.Math.Clamp(axis + raw * sensitivity * dt, -1f, 1f);
        else
        {
            float m = System.Math.Clamp(System.MathF.Abs(axis) - dt * gravity, 0f, 1f);
            axis = axis >= 0f ? m : -m;
        }
        return axis;
    }
}
