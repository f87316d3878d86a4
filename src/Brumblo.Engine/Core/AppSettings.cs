namespace Brumblo.Engine;

/// <summary>Frame pacing that the game asks the host for.</summary>
public sealed class AppSettings
{
    /// <summary>Frames per second the host should hold; -1 leaves it to the host.</summary>
    public int targetFrameRate = -1;
    /// <summary>0 = do not wait for the display's vertical sync.</summary>
    public int vSyncCount = 1;
    /// <summary>Set when the game asks to close.</summary>
    public bool quitRequested;
}
