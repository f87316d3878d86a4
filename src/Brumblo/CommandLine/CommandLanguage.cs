using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Desktop;

/// <summary>
/// The language of the command line: the one the player chose in the game where the data folder has
/// a save, else the system's. The save is only looked at, never opened for writing or locked, so a
/// command beside a running game reads it as that game left it.
/// </summary>
static class CommandLanguage
{
    public static Language For(string? dataDir, string? systemLocale)
    {
        try
        {
            foreach (var (key, type, value) in PrefsStore.ReadSaved(DataPaths.SaveDir(dataDir), SaveCommands.Words, out _))
                if (key == Keys.Language && type == "string" && Language.ByCode(value) is Language saved) return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a save that cannot be read says so where it is used; the words come from the system
        }
        return Language.ForLocale(systemLocale);
    }
}
