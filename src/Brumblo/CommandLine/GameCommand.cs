
namespace Brumblo.Desktop;

/// <summary>
/// One of the program's subcommands, as the command line asked for it: its own values, and what it
/// does. Each command's file holds its syntax (the words and options the parser takes), reads its
/// values from a parse, and runs; the options before any subcommand belong to <see cref="CommandLine"/>.
/// </summary>
public abstract class GameCommand
{
    /// <summary>Does the work; the exit code.</summary>
    public abstract int Run(CommandLine line);

    /// <summary>Whether the command works on the data folder, which must then be usable (replay needs none).</summary>
    public virtual bool usesDataFolder => true;
}
