namespace Brumblo.Engine;

/// <summary>Keys of the keyboard that the game asks about.</summary>
public enum Key
{
    None, E, Space, Escape, Return, Backspace, Tab, Left, Right, Up, Down, Delete, Home, End, F1, A, D,
    /// <summary>The digit keys 1 to 7 of the row above the letters (and of the number pad), in order.</summary>
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7,
}
