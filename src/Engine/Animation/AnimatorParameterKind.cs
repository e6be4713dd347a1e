namespace Asfalto.Engine;

/// <summary>The type of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Float,
    Bool,
}
