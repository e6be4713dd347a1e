/*
 * Tells whether a contact event reports touching that started or stopped.
 */
namespace Asfalto.Physics;

public enum ContactEventKind
{
    Begin,
    End,
}
