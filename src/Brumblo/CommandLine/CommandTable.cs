using System.CommandLine;

namespace Brumblo.Desktop;

/// <summary>Which command of the parser's stands for which of ours: each command's file registers its own.</summary>
public sealed class CommandTable
{
    readonly Dictionary<Command, Func<ParseResult, GameCommand>> _read = new();

    /// <summary>When the parse ends on this command, read reads its values.</summary>
    public void On(Command command, Func<ParseResult, GameCommand> read)
    {
        _read[command] = read;
        command.SetAction(_ => 0); // every command can be run as it stands: the program does the work after the parse
    }

    /// <summary>The command the parse ended on, or null for the root (the game itself).</summary>
    public GameCommand? Read(ParseResult r) => _read.TryGetValue(r.CommandResult.Command, out var read) ? read(r) : null;
}
