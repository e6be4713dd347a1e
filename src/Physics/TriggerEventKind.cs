/*
 * Tells whether a trigger event marks an overlap's start or end.
 */
namespace Asfalto.Physics;

public enum TriggerEventKind
{
    Enter,
    Exit,
}
