namespace Asfalto.Engine;

/// <summary>
/// A curve through keys, evaluated by cubic Hermite interpolation between neighbouring keys using the
/// first key's outgoing and the second key's incoming slope. Before the first and after the last key it
/// holds the end values. An empty curve evaluates to 0. Copied by value when a template is copied.
/// </summary>
public sealed class SampledCurve : IDeepCopy
{
    CurveKey[] keys;

    public SampledCurve(params CurveKey[] keys)
    {
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static SampledCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new SampledCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A constant curve.</summary>
    public static SampledCurve Constant(float value) => new(new CurveKey(0f, value));

    public IReadOnlyList<CurveKey> Keys => keys;

    public int Length => keys.Length;

    public void SetKeys(params CurveKey[] newKeys)
    {
        keys = (CurveKey[])newKeys.Clone();
        Array.Sort(keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The curve's value at time <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        if (float.IsNaN(t)) return keys[0].Value;

        int hi = 1;
        while (keys[hi].Time < t) hi++;
        CurveKey a = keys[hi - 1], b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    public object DeepCopy(ICopyContext context) => new SampledCurve(keys);
}
