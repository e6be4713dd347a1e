namespace Asfalto.Engine;

/// <summary>
/// A field value that is copied, not shared, when a template or scene object is copied. The context maps
/// references into the copied hierarchy (a reference to an object outside it is returned unchanged).
/// </summary>
public interface IDeepCopy
{
    object DeepCopy(ICopyContext context);
}

/// <summary>Maps references of the original hierarchy to their copies during a copy.</summary>
public interface ICopyContext
{
    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy; otherwise itself.</summary>
    T? Remap<T>(T? original) where T : class;
}
