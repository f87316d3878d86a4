namespace Brumblo.Engine;

/// <summary>Another running copy of the game already holds this save folder.</summary>
public sealed class SaveLockedException : Exception
{
    public readonly string SaveDir;

    public SaveLockedException(string saveDir)
        : base("Brumblo уже запущен с этой папкой сохранений (" + saveDir + "); закройте его и попробуйте снова")
    {
        SaveDir = saveDir;
    }
}
