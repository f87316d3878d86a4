using System.CommandLine;
using System.CommandLine.Parsing;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// A refused command line as one line in the game's language: an unknown option with the nearest
/// real one, a missing value, a bad value; the parser's own English never reaches a Russian player.
/// </summary>
static class CommandRefusal
{
    /// <summary>The first problem as one line: an unknown option with the nearest real one, a missing value, a bad value.</summary>
    public static string Explain(ParseResult r)
    {
        var command = r.CommandResult.Command;
        bool root = command is RootCommand;
        string path = CommandPath(r.CommandResult);
        if (r.UnmatchedTokens.Count > 0)
        {
            string token = r.UnmatchedTokens[0];
            if (!token.StartsWith('-'))
                return Texts.Fill(root ? "cli.refused.extra" : "cli.refused.extra.in", ("token", token), ("command", path));
            string name = token.Split('=', 2)[0];
            string? near = Nearest(name, Known(r.CommandResult));
            if (near == null) return Texts.Fill(root ? "cli.refused.unknown" : "cli.refused.unknown.in", ("option", name), ("command", path));
            return Texts.Fill(root ? "cli.refused.unknown.near" : "cli.refused.unknown.near.in", ("option", name), ("command", path), ("near", near));
        }
        var first = r.Errors[0];
        switch (first.SymbolResult)
        {
            case OptionResult option when option.Tokens.Count == 0:
                return Texts.Fill("cli.refused.no-value", ("option", option.Option.Name));
            // The parser's Russian resources leave this one in English.
            case OptionResult option when option.Tokens.Count > 1 && option.Option.Arity.MaximumNumberOfValues == 1:
                return Texts.Fill("cli.refused.once", ("option", option.Option.Name));
            case ArgumentResult argument when argument.Tokens.Count == 0:
                return Texts.Fill("cli.refused.no-argument", ("command", path), ("argument", argument.Argument.HelpName ?? argument.Argument.Name));
            case OptionResult or ArgumentResult when IsOurs(first.Message):
                return first.Message;
            default:
                // The parser's words only where its resources have them in the player's language: never English to a Russian player.
                return IsOurs(first.Message) ? Texts.Fill("cli.refused.bad.why", ("why", first.Message)) : Texts.Get("cli.refused.bad");
        }
    }

    /// <summary>
    /// A message in the player's language: ours, or the parser's from its resources. In Russian that is
    /// a message in Cyrillic; the parser's resources speak English and others as they are.
    /// </summary>
    static bool IsOurs(string message)
    {
        if (Texts.Current != Language.Russian) return true;
        foreach (char c in message)
            if (c is >= 'а' and <= 'я' or >= 'А' and <= 'Я') return true;
        return false;
    }

    public static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? at = result; at is CommandResult c && c.Command is not RootCommand; at = c.Parent)
            names.Insert(0, c.Command.Name);
        return names.Count == 0 ? "Brumblo" : string.Join(" ", names);
    }

    /// <summary>The options and subcommands a command takes, its parents' recursive options too.</summary>
    static List<string> Known(CommandResult result)
    {
        var names = new List<string>();
        bool own = true;
        for (SymbolResult? at = result; at is CommandResult c; at = c.Parent)
        {
            foreach (var option in c.Command.Options)
                if (own || option.Recursive)
                {
                    names.Add(option.Name);
                    names.AddRange(option.Aliases);
                }
            if (own) foreach (var sub in c.Command.Subcommands) names.Add(sub.Name);
            own = false;
        }
        return names;
    }

    /// <summary>The known name closest to the typed one, if it is close enough to be a slip of the finger.</summary>
    static string? Nearest(string typed, List<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string name in known)
        {
            if (!name.StartsWith("--", StringComparison.Ordinal)) continue;
            int d = Distance(typed, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }
        return bestDistance <= Math.Max(2, typed.Length / 3) ? best : null;
    }

    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
