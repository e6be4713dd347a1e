namespace Asfalto.Physics;

/// <summary>Which colliders a query sees: enabled ones on the mask's layers, triggers only when asked, never those of the ignored body.</summary>
readonly struct QueryFilter(int layerMask, bool includeTriggers, Body? ignoreBody = null)
{
    public readonly int LayerMask = layerMask;
    public readonly bool IncludeTriggers = includeTriggers;
    public readonly Body? IgnoreBody = ignoreBody;

    public bool Accepts(Collider c) =>
        c.enabled && (LayerMask & (1 << c.Layer)) != 0 && (!c.IsTrigger || IncludeTriggers) && c.Body != IgnoreBody;
}
