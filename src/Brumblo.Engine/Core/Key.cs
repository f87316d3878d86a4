namespace Brumblo.Engine;

/// <summary>Keys of the keyboard that the game asks about.</summary>
public enum Key
{
    None, E, Space, Escape, Return, Backspace, Tab, Left, Right, Up, Down, Delete, Home, End, F1, A, D,
}
