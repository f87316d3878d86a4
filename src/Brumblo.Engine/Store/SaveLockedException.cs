namespace Brumblo.Engine;

/// <summary>Another running copy of the game already holds this save folder; the message is the player's line.</summary>
public sealed class SaveLockedException : Exception
{
    public readonly string SaveDir;

    /// <summary>The running copy that holds the folder, when its lock file names it.</summary>
    public SaveLock.Holding? holder { get; init; }

    public SaveLockedException(string saveDir, string message) : base(message)
    {
        SaveDir = saveDir;
    }
}
