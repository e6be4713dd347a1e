using System.Numerics;
using Asfalto.Engine;

/// <summary>
/// Moves its object round a closed route of points at a steady speed, at a rider's eye height above the road and
/// looking ahead along it: the free camera of map scenes without a bike, and the scripted loop of the benchmarks.
/// </summary>
public sealed class RouteCamera : Behaviour
{
    /// <summary>The route's points on the road, metres, in order; the last leads back to the first.</summary>
    public Vector3[] Points = [];

    /// <summary>Metres per second along the route.</summary>
    public float Speed = 14f;

    /// <summary>Height of the eye above the route, metres.</summary>
    public float Height = 2.2f;

    /// <summary>Metres ahead along the route the camera looks at.</summary>
    public float LookAhead = 20f;

    float travelled;
    float[] along = [];

    /// <summary>Metres once round the route (0 before the camera has started).</summary>
    public float Length => along.Length > 0 ? along[^1] : 0f;

    protected override void Start()
    {
        along = new float[Points.Length + 1];
        for (int i = 1; i <= Points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(Points[i - 1], Points[i % Points.Length]);
        Place();
    }

    protected override void FrameStep()
    {
        travelled += Speed * Time.DeltaTime;
        Place();
    }

    void Place()
    {
        if (Points.Length < 2 || along[^1] <= 0f) return;
        var at = PointAt(travelled);
        var ahead = PointAt(travelled + LookAhead);
        Transform.Position = at + new Vector3(0, Height, 0);
        Transform.LookAt(ahead + new Vector3(0, Height * 0.6f, 0));
    }

    /// <summary>The point <paramref name="distance"/> metres along the route, wrapping round.</summary>
    public Vector3 PointAt(float distance)
    {
        float total = along[^1];
        float d = distance % total;
        if (d < 0) d += total;
        int i = 0;
        while (i + 1 < along.Length - 1 && along[i + 1] < d) i++;
        float seg = along[i + 1] - along[i];
        float t = seg > 0 ? (d - along[i]) / seg : 0f;
        return Vector3.Lerp(Points[i], Points[(i + 1) % Points.Length], t);
    }
}
