namespace Brumblo.Engine;

/// <summary>
/// Another running copy of the game already holds this save folder. The message is the whole
/// refusal with its one piece of advice; callers add what they kept, never more advice.
/// </summary>
public sealed class SaveLockedException : Exception
{
    public readonly string SaveDir;

    public SaveLockedException(string saveDir)
        : base("игра уже запущена с этой папкой сохранений (" + saveDir + "); закройте игру и повторите")
    {
        SaveDir = saveDir;
    }
}
