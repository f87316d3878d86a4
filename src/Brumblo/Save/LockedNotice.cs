using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>
/// What a second copy of the game, refused its save because another copy holds it, tells the
/// player beyond its one line on the error stream. Started from a terminal, that line is read and
/// is all. Started from the desktop's menu, nobody reads the stream, and the copy would vanish
/// without a word: it says the same in a small window of its own that names the running copy (its
/// save folder, and its process and start when the lock file records them) and closes with «ОК».
/// A window that cannot be shown (no display) leaves the line alone; the exit code stays 1 either way.
/// </summary>
public static class LockedNotice
{
    public const string Title = "Brumblo уже запущена", Button = "ОК";

    /// <summary>True when the window was shown; a terminal gets none, and a window refused is one line in the log.</summary>
    public static bool Tell(SaveLockedException refused, bool terminal, IMessageBox box, ILog log)
    {
        if (terminal) return false;
        if (box.Show(Title, Text(refused.SaveDir, refused.holder), Button, out string? error)) return true;
        log.Log("Окно «" + Title + "» не показано: " + SafeText.ForLog(error));
        return false;
    }

    /// <summary>The window's text: the folder on a line of its own (a message box does not wrap a path), then the running copy.</summary>
    public static string Text(string saveDir, SaveLock.Holding? holder)
    {
        string text = "Игра уже открыта с этой папкой сохранений:\n" + SafeText.ForLog(saveDir) + "\n";
        if (holder is { } h)
            text += "Её процесс — " + h.pid.ToString(CultureInfo.InvariantCulture) + ", запущен " +
                    h.started.ToString("dd.MM.yyyy 'в' HH:mm:ss", CultureInfo.InvariantCulture) + ".\n";
        return text + "Перейдите в её окно или закройте её, а потом откройте игру снова.";
    }
}
