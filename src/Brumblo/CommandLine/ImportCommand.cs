using System.CommandLine;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>`Brumblo import FILE [--force]`: a save written by export becomes the save, once checked; only while the game is closed.</summary>
public sealed class ImportCommand : GameCommand
{
    public required string file;
    /// <summary>--force: a save with no values is taken too.</summary>
    public bool force;

    public static Command Syntax(CommandTable table)
    {
        var file = new Argument<string>(Texts.Get("cli.name.file")) { Description = Texts.Get("cli.import.file") };
        CommandLine.MustNameAFile(file);
        var force = new Option<bool>("--force") { Description = Texts.Get("cli.import.force") };
        var import = new Command("import", Texts.Get("cli.import")) { file, force };
        table.On(import, r => new ImportCommand { file = r.GetValue(file)!, force = r.GetValue(force) }); // the parser insists on the file
        return import;
    }

    public override int Run(CommandLine line) =>
        SaveCommands.WithLog(line.dataDir, SaveCommands.FailureLogged, SaveCommands.FailureSaid, null, log =>
            SaveCommands.Said(SaveTransfer.Import(DataPaths.SaveDir(line.dataDir), file, log, SaveCommands.Words, out string message, force), message));
}
