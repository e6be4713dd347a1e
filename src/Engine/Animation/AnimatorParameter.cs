namespace Asfalto.Engine;

/// <summary>A named value of an animator that transitions test.</summary>
[Serializable]
internal struct AnimatorParameter
{
    public string Name;
    public AnimatorParameterKind Kind;
    public float FloatValue;
    public bool BoolValue;
}
