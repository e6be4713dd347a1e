namespace Asfalto.Engine;

/// <summary>Whether an action is the rider's on the bike or the character's on foot; a key may serve one action of each.</summary>
public enum ActionGroup { Riding, OnFoot }

/// <summary>
/// One named action of the game that keys can be bound to: its name (as readers ask for it, "Acelerar",
/// "Correr"), its group and the keys it has out of the box, one per slot of <see cref="ActionBindings"/>
/// (<see cref="Key.None"/> leaves a slot empty).
/// </summary>
public sealed record InputAction(string Name, ActionGroup Group, Key Primary, Key Secondary, Key Gamepad)
{
    /// <summary>The default key of <paramref name="slot"/> (0 primary, 1 secondary, 2 gamepad).</summary>
    public Key Default(int slot) => slot switch { 0 => Primary, 1 => Secondary, 2 => Gamepad, _ => Key.None };
}
