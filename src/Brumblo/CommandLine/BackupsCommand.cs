/*
 * Defines the `backups` command and its `restore` subcommand, and carries out both. Syntax builds
 * the two and ties each to a new BackupsCommand, whose restore field alone tells Run which was
 * asked for. Run then either prints the list or has SaveTransfer bring a backup back under the log
 * that SaveCommands sets up.
 */
using System.CommandLine;
using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>`Brumblo backups`: the backups of the save, newest first; `Brumblo backups restore N` brings number N back.</summary>
public sealed class BackupsCommand : GameCommand
{
    /// <summary>The backup to bring back (1 the newest), or 0 to list them.</summary>
    public int restore;

    public static Command Syntax(CommandTable table)
    {
        var number = new Argument<int>(Texts.Get("cli.name.number"))
        {
            Description = Texts.Get("cli.backups.restore.number"),
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                // NumberStyles.None takes digits only, so "+3", "-1" and " 3" are refused, as are
                // a missing number and one too large for an int. Zero is refused too, because Run
                // reads it as a request for the list.
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
                a.AddError(Texts.Fill("cli.backups.restore.number.bad", ("text", text)));
                return 0;
            },
        };
        var restore = new Command("restore", Texts.Get("cli.backups.restore")) { number };
        var backups = new Command("backups", Texts.Get("cli.backups")) { restore };
        table.On(backups, _ => new BackupsCommand());
        table.On(restore, r => new BackupsCommand { restore = r.GetValue(number) });
        return backups;
    }

    public override int Run(CommandLine line)
    {
        string saveDir = DataPaths.SaveDir(line.dataDir);
        if (restore == 0) return List(saveDir);
        // Arguments are evaluated left to right, so Restore has filled message before Said
        // receives it.
        return SaveCommands.WithLog(line.dataDir, SaveCommands.FailureLogged, SaveCommands.FailureSaid, null, log =>
            SaveCommands.Said(SaveTransfer.Restore(saveDir, restore, log, SaveCommands.Words, out string message), message));
    }

    /// <summary>One line a backup, newest first: NUMBER, when, why, file; the name and the reason escaped, as prefs escapes what it prints.</summary>
    static int List(string saveDir)
    {
        // The order is the one SaveTransfer returns, and the number printed is the backup's own,
        // not its place in this loop. Having no backups is no failure: it names the folder and
        // still returns 0.
        var list = SaveTransfer.Backups(saveDir);
        if (list.Count == 0)
        {
            Console.WriteLine("Brumblo: " + Texts.Fill("cli.backups.none", ("folder", SaveTransfer.BackupDir(saveDir))));
            return 0;
        }
        foreach (var b in list)
            Console.WriteLine(b.number.ToString(CultureInfo.InvariantCulture) + "\t" + b.made.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                              + "\t" + SafeText.Escape(Reason(b.reason)) + "\t" + SafeText.Escape(b.path));
        return 0;
    }

    /// <summary>
    /// An unknown reason comes back as it was stored, which is why List escapes the result before
    /// printing it between tabs.
    /// </summary>
    static string Reason(string reason) => reason switch
    {
        "day" => Texts.Get("cli.backups.reason.day"),
        "import" => Texts.Get("cli.backups.reason.import"),
        "restore" => Texts.Get("cli.backups.reason.restore"),
        SaveTransfer.DeleteReason => Texts.Get("cli.backups.reason.delete"),
        SaveTransfer.OwnReason => Texts.Get("cli.backups.reason.own"),
        _ => reason,
    };
}
