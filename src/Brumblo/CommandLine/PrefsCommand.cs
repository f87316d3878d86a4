using System.CommandLine;
using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// `Brumblo prefs`: the saved progress, read-only, also while a game holds the save; and `Brumblo
/// prefs restore [FILE]`: a copy of the save (FILE, or the newest one moved aside) becomes the save.
/// </summary>
public sealed class PrefsCommand : GameCommand
{
    const int Ok = 0, Failed = 1;

    /// <summary>prefs restore: bring back a copy of the save (from, or the newest one set aside).</summary>
    public bool restore;
    public string? from;

    public static Command Syntax(CommandTable table)
    {
        var file = new Argument<string>(Texts.Get("cli.name.file")) { Arity = ArgumentArity.ZeroOrOne, Description = Texts.Get("cli.prefs.restore.file") };
        CommandLine.MustNameAFile(file);
        var restore = new Command("restore", Texts.Get("cli.prefs.restore")) { file };
        var prefs = new Command("prefs", Texts.Get("cli.prefs"))
        {
            restore,
        };
        table.On(prefs, _ => new PrefsCommand());
        table.On(restore, r => new PrefsCommand { restore = true, from = r.GetValue(file) });
        return prefs;
    }

    public override int Run(CommandLine line) => restore ? Restore(line.dataDir) : Print(line.dataDir);

    /// <summary>
    /// Every row of the save. A row the game cannot read gets a fourth column that begins with "!"
    /// and says what is wrong: the game takes such a key for absent and writes its own value over
    /// it. Keys and values are printed as SafeText.Escape makes them, so that a saved text can
    /// neither drive the terminal nor add a row of its own.
    /// </summary>
    static int Print(string? dataDir)
    {
        var rows = PrefsStore.ReadSavedRows(DataPaths.SaveDir(dataDir), SaveCommands.Words, out string? problem);
        var stdout = Console.Out;
        int unreadable = 0;
        foreach (var row in rows)
        {
            string line = Line(row.Key, row.Type, row.Value);
            if (!row.Readable)
            {
                line += "\t" + Texts.Fill("cli.prefs.row.unreadable", ("problem", SafeText.Escape(row.Problem)));
                unreadable++;
            }
            stdout.WriteLine(line);
        }
        if (unreadable > 0)
            Console.Error.WriteLine("Brumblo: " + Texts.Fill("cli.prefs.unreadable", ("n", unreadable.ToString(CultureInfo.InvariantCulture))));
        if (problem != null) Console.Error.WriteLine("Brumblo: " + SafeText.ForLog(problem));
        // A save with no values is still a save (the game has not written any yet): said, not failed.
        else if (rows.Count == 0)
            Console.Error.WriteLine("Brumblo: " + Texts.Fill("cli.prefs.empty", ("folder", Path.GetFullPath(DataPaths.SaveDir(dataDir)))));
        return rows.Count == 0 && problem != null ? Failed : Ok;
    }

    /// <summary>One row as prefs prints it (and replay, so that the two compare with diff).</summary>
    internal static string Line(string key, string type, string value) =>
        SafeText.Escape(key) + "\t" + SafeText.Escape(type) + "\t" + SafeText.Escape(value);

    /// <summary>The copy's values become the save; the one it replaces is moved aside.</summary>
    int Restore(string? dataDir)
    {
        string saveDir = DataPaths.SaveDir(dataDir);
        return SaveCommands.WithLog(dataDir, why => Texts.Fill("cli.prefs.restore.failed.log", ("why", why)), why => Texts.Fill("cli.prefs.restore.failed", ("why", why)), null, log =>
        {
            if (SaveErrors.FolderProblem(saveDir) is string folder) return SaveCommands.Say(folder, Failed);
            bool done = SaveRestore.Restore(saveDir, from, log, SaveCommands.Words, out string message);
            return done ? SaveCommands.Done(message) : SaveCommands.Say(message, Failed);
        });
    }
}
