using System.CommandLine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>`Brumblo export FILE`: a whole, consistent copy of the save in a file, also while the game runs.</summary>
public sealed class ExportCommand : GameCommand
{
    public required string file;

    public static Command Syntax(CommandTable table)
    {
        var file = new Argument<string>(Texts.Get("cli.name.file")) { Description = Texts.Get("cli.export.file") };
        CommandLine.MustNameAFile(file);
        var export = new Command("export", Texts.Get("cli.export")) { file };
        table.On(export, r => new ExportCommand { file = r.GetValue(file)! }); // the parser insists on the file
        return export;
    }

    public override int Run(CommandLine line)
    {
        // An export writes beside its target: a full disk or a refused folder there is the target's, not the save's.
        return SaveCommands.WithLog(line.dataDir, SaveCommands.FailureLogged, SaveCommands.FailureSaid, Path.GetFullPath(file), log =>
            SaveCommands.Said(SaveCommands.Export(DataPaths.SaveDir(line.dataDir), DataPaths.LogDir(line.dataDir), file, log, out string message), message));
    }
}
