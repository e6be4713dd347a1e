namespace Asfalto.Physics;

/// <summary>Receives candidate pairs from the broadphase; a struct so the call is direct.</summary>
interface IPairSink
{
    void Pair(Collider a, Collider b);
}
