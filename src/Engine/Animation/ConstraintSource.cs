namespace Asfalto.Engine;

/// <summary>A source object of a constraint and its weight (0..1).</summary>
[Serializable]
internal struct ConstraintSource
{
    public ConstraintSource(Transform transform, float weight)
    {
        Transform = transform;
        Weight = weight;
    }

    public Transform Transform;

    public float Weight;
}
