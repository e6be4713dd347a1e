using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// Makes the constrained object follow its sources as if it were their child: each source proposes a world pose
/// (its own, or with <see cref="MaintainOffset"/> its own carrying the offset the constrained object had from it
/// when the constraint first ran), the proposals are averaged by the sources' weights, and the result is blended
/// into the constrained object's pose by the constraint's weight.
/// </summary>
public sealed class MultiParentConstraint : MultiSourceConstraint
{
    Vector3[] offsetPositions = [];
    Quaternion[] offsetRotations = [];
    bool offsetsTaken;

    /// <summary>Keep the offset from each source taken when the constraint first runs (true), or take the sources' poses as they are.</summary>
    public bool MaintainOffset { get; set; } = true;

    /// <summary>Whether the world position follows.</summary>
    public bool ConstrainPosition { get; set; } = true;

    /// <summary>Whether the world rotation follows.</summary>
    public bool ConstrainRotation { get; set; } = true;

    private protected override void SourcesChanged() => offsetsTaken = false;

    private protected override void Follow(Transform c, float weight, float total)
    {
        var sources = Sources;
        Vector3 position = c.Position;
        Quaternion rotation = c.Rotation;
        if (!offsetsTaken) TakeOffsets(position, rotation);
        Vector3 sum = Vector3.Zero;
        Quaternion average = Quaternion.Identity;
        float gathered = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            float w = sources[i].Weight;
            if (w <= 0f || !Usable(i)) continue;
            var s = sources[i].Transform;
            Quaternion sr = s.Rotation;
            Vector3 p = s.Position;
            Quaternion r = sr;
            if (MaintainOffset)
            {
                p += Vector3.Transform(offsetPositions[i], sr);
                r = Quaternion.Normalize(sr * offsetRotations[i]);
            }
            sum += p * (w / total);
            gathered += w;
            average = gathered == w ? r : PoseMath.Slerp(average, r, w / gathered);
        }
        Vector3 newPosition = ConstrainPosition ? Vector3.Lerp(position, sum, weight) : position;
        Quaternion newRotation = ConstrainRotation ? PoseMath.Slerp(rotation, average, weight) : rotation;
        if (weight > 0f) c.SetPositionAndRotation(newPosition, newRotation);
    }

    void TakeOffsets(Vector3 position, Quaternion rotation)
    {
        var sources = Sources;
        if (offsetPositions.Length != sources.Count)
        {
            offsetPositions = new Vector3[sources.Count];
            offsetRotations = new Quaternion[sources.Count];
        }
        for (int i = 0; i < sources.Count; i++)
        {
            if (!Usable(i))
            {
                offsetPositions[i] = Vector3.Zero;
                offsetRotations[i] = Quaternion.Identity;
                continue;
            }
            var s = sources[i].Transform;
            var inverse = Quaternion.Inverse(s.Rotation);
            offsetPositions[i] = Vector3.Transform(position - s.Position, inverse);
            offsetRotations[i] = Quaternion.Normalize(inverse * rotation);
        }
        offsetsTaken = true;
    }
}
