namespace Brumblo.Engine;

/// <summary>The system clipboard, as far as the game uses it: pasting text into a text field.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null or empty when it holds none.</summary>
    string? GetText();

    /// <summary>The log's line for a reading that threw, in the program's words; without them the cause alone.</summary>
    string Unreadable(Exception cause) => cause.Message;
}

/// <summary>A clipboard that holds whatever text it is given: for tests and for a host without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? text;

    public string? GetText() => text;
}
