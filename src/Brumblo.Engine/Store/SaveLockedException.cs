namespace Brumblo.Engine;

/// <summary>Another running copy of the game already holds this save folder; the message is the player's line.</summary>
public sealed class SaveLockedException : Exception
{
    public readonly string SaveDir;

    public SaveLockedException(string saveDir, string message) : base(message)
    {
        SaveDir = saveDir;
    }
}
