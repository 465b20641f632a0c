namespace Crib.Engine;

/// <summary>
/// A component whose object takes the player's press in the room (a classmate, a hidden book): the keys and a
/// gamepad walk their focus over these. The object needs a collider that receives the pointer, as for a click.
/// </summary>
public interface IPressTarget
{
}
