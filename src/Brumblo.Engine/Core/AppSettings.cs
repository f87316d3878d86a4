namespace Brumblo.Engine;

/// <summary>Frame pacing that the game asks the host for.</summary>
public sealed class AppSettings
{
    /// <summary>Frames per second the host should hold; -1 leaves it to the host.</summary>
    public int targetFrameRate = -1;
    /// <summary>
    /// 0 = do not wait for the display's vertical sync. Off unless a scene asks for it: the host
    /// paces every frame to the target rate itself, and waiting for a vertical sync on top of that
    /// made each frame of the start screen and the tutorial 11-12 ms late on a software rasteriser
    /// (frame p99 29-30 ms against 17.5 ms with it off, measured side by side); the main scene has
    /// always turned it off.
    /// </summary>
    public int vSyncCount;
    /// <summary>Set when the game asks to close.</summary>
    public bool quitRequested;
}
