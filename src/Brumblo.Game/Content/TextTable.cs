#nullable enable
using System.Globalization;
using System.Text;

namespace Brumblo.Game.Content;

/// <summary>
/// One language's texts by name, read from its table file. A line is a name, " = " and the text;
/// lines that begin with '#' and empty lines say nothing. In a text, "\n" is a line break, "\s" a
/// space (for a text that begins or ends with one, which an editor would trim), "\\" a backslash and
/// "\uXXXX" any character by its code. "{name}" in a text is a place for a value, filled by
/// <see cref="Texts.Fill(string, ReadOnlySpan{ValueTuple{string, string}})"/>; "{{" is a brace.
/// </summary>
public sealed class TextTable
{
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public int Count => _texts.Count;
    public IEnumerable<string> Names => _texts.Keys;

    public bool TryGet(string name, out string text) => _texts.TryGetValue(name, out text!);

    /// <summary>Reads a table; a line that is not a name and a text, a bad escape or a name given twice throws, naming the line.</summary>
    public static TextTable Parse(string source, string file)
    {
        var table = new TextTable();
        int number = 0;
        foreach (var raw in source.Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#' || line.Trim().Length == 0) continue;
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq <= 0) throw new FormatException($"{file}:{number}: нет « = » между именем и текстом");
            string name = line[..eq].Trim();
            if (!IsName(name)) throw new FormatException($"{file}:{number}: имя «{name}» — только латинские буквы, цифры, «.», «_» и «-»");
            string text = Unescape(line[(eq + 3)..], file, number);
            if (!table._texts.TryAdd(name, text)) throw new FormatException($"{file}:{number}: имя «{name}» уже было");
        }
        return table;
    }

    public static bool IsName(string name) =>
        name.Length > 0 && name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_' or '-');

    static string Unescape(string s, string file, int number)
    {
        if (s.IndexOf('\\') < 0) return s;
        var b = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { b.Append(c); continue; }
            if (++i == s.Length) throw new FormatException($"{file}:{number}: «\\» в конце строки");
            switch (s[i])
            {
                case 'n': b.Append('\n'); break;
                case 's': b.Append(' '); break;
                case '\\': b.Append('\\'); break;
                case 'u' when i + 4 < s.Length && int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    b.Append((char)code);
                    i += 4;
                    break;
                default: throw new FormatException($"{file}:{number}: неизвестный знак «\\{s[i]}»");
            }
        }
        return b.ToString();
    }

    /// <summary>The text as a table line writes it: the reverse of reading, for tools that write tables.</summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder(text.Length + 4);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool edge = i == 0 || i == text.Length - 1;
            if (c == '\\') b.Append(@"\\");
            else if (c == '\n') b.Append(@"\n");
            else if (c == ' ' && edge) b.Append(@"\s");
            else if (char.IsControl(c) || c == '\u00A0' || char.IsWhiteSpace(c) && c != ' ') b.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }
}
