using System.CommandLine;
using System.Text;

namespace Brumblo.Desktop;

/// <summary>The generated help, in Russian throughout, with the optional arguments of subcommands marked as such.</summary>
static class CommandHelp
{
    public const string ExitCodes =
        "Коды выхода: 0 — всё хорошо; 1 — игра не смогла работать (уже запущена с этой папкой, сохранение\n" +
        "не открывается, прогресс не записался до конца) или prefs не нашла сохранения; 2 — неверная\n" +
        "командная строка, нет дисплея, или import и backups restore отказались от файла.";

    /// <summary>
    /// The headings of the generated help that the parser's Russian resources leave in English, and
    /// all of them where those resources cannot be loaded.
    /// </summary>
    public static string Russify(string help) => help
        .Replace("Description:", "Описание:")
        .Replace("Usage:", "Использование:")
        .Replace("Options:", "Параметры:")
        .Replace("Commands:", "Команды:")
        .Replace("Arguments:", "Аргументы:")
        .Replace("[command]", "[команда]")
        .Replace("[options]", "[параметры]")
        .Replace("<command>", "<команда>");

    /// <summary>
    /// The generated list of subcommands writes an optional argument as a required one ("restore
    /// &lt;ФАЙЛ&gt;", though prefs restore alone takes the newest copy set aside). Such a list is written
    /// again here with the optional ones in brackets, as the usage line writes them, in the parser's
    /// two columns wrapped at its width; a list with nothing optional stays as the parser wrote it.
    /// </summary>
    public static string MarkOptionalArguments(string help, Command command, int width)
    {
        const string Heading = "Команды:\n";
        int start = help.IndexOf(Heading, StringComparison.Ordinal);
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
        var list = new StringBuilder(Heading);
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
