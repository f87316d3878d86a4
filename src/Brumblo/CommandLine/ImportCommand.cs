using System.CommandLine;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>`Brumblo import FILE [--force]`: a save written by export becomes the save, once checked; only while the game is closed.</summary>
public sealed class ImportCommand : GameCommand
{
    public required string file;
    /// <summary>--force: a save with no values is taken too.</summary>
    public bool force;

    public static Command Syntax(CommandTable table)
    {
        var file = new Argument<string>("ФАЙЛ") { Description = "сохранение, записанное export" };
        CommandLine.MustNameAFile(file);
        var force = new Option<bool>("--force") { Description = "принять и сохранение без единого значения" };
        var import = new Command("import", "заменить сохранение файлом после проверки (только когда игра закрыта; прежнее остаётся резервной копией)") { file, force };
        table.On(import, r => new ImportCommand { file = r.GetValue(file)!, force = r.GetValue(force) }); // the parser insists on the file
        return import;
    }

    public override int Run(CommandLine line) =>
        SaveCommands.WithLog(line.dataDir, "Работа с сохранением не удалась: ", "не вышло: ", null, log =>
            SaveCommands.Said(SaveTransfer.Import(DataPaths.SaveDir(line.dataDir), file, log, SaveCommands.Words, out string message, force), message));
}
