using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes.Panels;

namespace Brumblo.Game.State;

/// <summary>
/// What one backup holds, as its row on the backups page says it: the level, the money, the
/// shop's devices owned (the statistics page's figure) and the play time (the settings' text);
/// or, for a copy that bringing back would refuse, why. The copy is read as a restore checks it
/// (a whole save of this game), opened read-only: nothing is written to it or beside it.
/// </summary>
public sealed record BackupSummary(bool usable, string first, string second)
{
    static readonly SaveWords SaveWords = new();

    /// <summary>Reads the copy at the path; a copy that cannot be read answers with why, never throws.</summary>
    public static BackupSummary Read(string path)
    {
        PrefsStore values;
        string problem;
        try { values = SaveTransfer.Contents(path, SaveWords, out problem); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values = null;
            problem = Texts.Get(e is UnauthorizedAccessException ? "backups.summary.no-rights" : "backups.summary.unreadable");
        }
        if (values == null) return new BackupSummary(false, Texts.Get("backups.summary.damaged"), Capital(problem));
        using (values)
        {
            if (values.Entries().Count == 0) return new BackupSummary(false, Texts.Get("backups.summary.empty"), Texts.Get("backups.summary.empty.detail"));
            return Of(values);
        }
    }

    /// <summary>The figures of a save's values.</summary>
    public static BackupSummary Of(PrefsStore values)
    {
        string first = Texts.Fill("backups.summary.first", ("level", Words.Grouped(Math.Max(0, values.getInt(Keys.lvlPlayer)))),
                                  ("money", Words.Grouped(Math.Max(0, values.getInt(Keys.Moneys)))));
        string second = Texts.Fill("backups.summary.second", ("devices", Statistics.Devices(values)),
                                   ("time", SettingsMenu.PlayTimeText(values.getFloat(Keys.TimeInGame))));
        return new BackupSummary(true, first, second);
    }

    static string Capital(string text) => string.IsNullOrEmpty(text) ? "" : char.ToUpperInvariant(text[0]) + text[1..];
}
