using System.CommandLine;
using System.Text;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>The generated help, in the game's language throughout, with the optional arguments of subcommands marked as such.</summary>
static class CommandHelp
{
    public static string ExitCodes => Texts.Get("cli.help.exit-codes");

    /// <summary>
    /// The headings of the generated help that the parser's resources leave in English, and all of
    /// them where those resources cannot be loaded, in the game's language.
    /// </summary>
    public static string InOurWords(string help) => help
        .Replace("Description:", Texts.Get("cli.help.description"))
        .Replace("Usage:", Texts.Get("cli.help.usage"))
        .Replace("Options:", Texts.Get("cli.help.options"))
        .Replace("Commands:", Texts.Get("cli.help.commands"))
        .Replace("Arguments:", Texts.Get("cli.help.arguments"))
        .Replace("[command]", Texts.Get("cli.help.any-command"))
        .Replace("[options]", Texts.Get("cli.help.any-options"))
        .Replace("<command>", Texts.Get("cli.help.the-command"));

    /// <summary>
    /// The generated list of subcommands writes an optional argument as a required one ("restore
    /// &lt;ФАЙЛ&gt;", though prefs restore alone takes the newest copy set aside). Such a list is written
    /// again here with the optional ones in brackets, as the usage line writes them, in the parser's
    /// two columns wrapped at its width; a list with nothing optional stays as the parser wrote it.
    /// </summary>
    public static string MarkOptionalArguments(string help, Command command, int width)
    {
        string heading = Texts.Get("cli.help.commands") + "\n";
        int start = help.IndexOf(heading, StringComparison.Ordinal);
        bool anyOptional = false;
        var rows = new List<(string label, string description)>();
        foreach (var sub in command.Subcommands)
        {
            if (sub.Hidden) continue;
            string label = sub.Name;
            foreach (var argument in sub.Arguments)
            {
                if (argument.Hidden) continue;
                bool optional = argument.Arity.MinimumNumberOfValues == 0;
                anyOptional |= optional;
                string name = "<" + (argument.HelpName ?? argument.Name) + ">";
                label += " " + (optional ? "[" + name + "]" : name);
            }
            rows.Add((label, sub.Description ?? ""));
        }
        if (start < 0 || !anyOptional) return help;
        int end = help.IndexOf("\n\n", start, StringComparison.Ordinal);
        if (end < 0) end = help.Length;

        const int Indent = 2, Gutter = 2;
        int column = Indent;
        foreach (var row in rows) column = Math.Max(column, Indent + row.label.Length + Gutter);
        int room = Math.Max(20, width - column);
        var list = new StringBuilder(heading);
        foreach (var (label, description) in rows)
        {
            string lead = new string(' ', Indent) + label.PadRight(column - Indent);
            var line = new StringBuilder();
            foreach (string word in description.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > room)
                {
                    list.Append(lead).Append(line).Append('\n');
                    lead = new string(' ', column);
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            list.Append(line.Length == 0 ? lead.TrimEnd() : lead + line).Append('\n');
        }
        return help[..start] + list.ToString().TrimEnd('\n') + help[end..];
    }
}
