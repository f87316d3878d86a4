using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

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
    public static string Title => Texts.Get("desktop.locked.title");
    public static string Button => Texts.Get("desktop.locked.button");

    /// <summary>True when the window was shown; a terminal gets none, and a window refused is one line in the log.</summary>
    public static bool Tell(SaveLockedException refused, bool terminal, IMessageBox box, ILog log)
    {
        if (terminal) return false;
        if (box.Show(Title, Text(refused.SaveDir, refused.holder), Button, out string? error)) return true;
        log.Log(Texts.Fill("desktop.locked.not-shown.log", ("title", Title), ("error", SafeText.ForLog(error) ?? "")));
        return false;
    }

    /// <summary>The window's text: the folder on a line of its own (a message box does not wrap a path), then the running copy.</summary>
    public static string Text(string saveDir, SaveLock.Holding? holder)
    {
        string folder = SafeText.ForLog(saveDir);
        if (holder is not { } h) return Texts.Fill("desktop.locked.text", ("folder", folder));
        return Texts.Fill("desktop.locked.text.process", ("folder", folder), ("pid", h.pid.ToString(CultureInfo.InvariantCulture)),
                          ("date", h.started.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture)), ("time", h.started.ToString("HH:mm:ss", CultureInfo.InvariantCulture)));
    }
}
