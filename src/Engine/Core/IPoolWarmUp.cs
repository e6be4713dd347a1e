namespace Asfalto.Engine;

/// <summary>
/// A component of a <see cref="TemplatePool"/> copy that gets ready when the copy is made, still hidden and before
/// it ever wakes: it sizes its buffers, finds its partners and adds what its first start would add, so that taking
/// the copy allocates nothing even the first time. Components it adds are kept as a taken copy's additions are.
/// </summary>
public interface IPoolWarmUp
{
    /// <summary>Called once on each copy the pool makes, after the copy's physics is prepared.</summary>
    void WarmUp();
}
