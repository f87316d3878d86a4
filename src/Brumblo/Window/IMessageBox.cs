namespace Brumblo.Desktop;

/// <summary>A small window of its own with a title, a text and one button, shown until the player closes it.</summary>
public interface IMessageBox
{
    /// <summary>False, with the system's words in error, when no window could be shown (no display).</summary>
    bool Show(string title, string text, string button, out string? error);
}
