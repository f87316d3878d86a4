using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Brumblo.Engine;

/// <summary>
/// Text that comes from outside the game's code (saved keys and values, the files beside the save)
/// made safe to print: a raw control character could clear or recolour the player's terminal, and
/// a raw newline starts a line that looks like one of ours. Ordinary text of any script (Russian,
/// emoji) is left exactly as it is.
/// </summary>
public static class SafeText
{
    /// <summary>
    /// The listing's form, which a reader can undo byte for byte (bash's <c>printf '%b'</c> does): a
    /// backslash becomes <c>\\</c>, a tab <c>\t</c>, a newline <c>\n</c>, a carriage return <c>\r</c>, any
    /// other control character its bytes of UTF-8 as <c>\xHH</c> (ESC is <c>\x1b</c>, NUL <c>\x00</c>, DEL
    /// <c>\x7f</c>, U+009B <c>\xc2\x9b</c>), and half of a character pair that has lost its other half,
    /// which UTF-8 cannot hold, <c>\uHHHH</c>. The same string when nothing needs it.
    /// </summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Escape(string? text) => Escape(text, backslashes: true);

    /// <summary>
    /// The log's form: as <see cref="Escape(string)"/>, but backslashes stay single. The log is read, not
    /// parsed back, and it keeps every line it had before looking as it did.
    /// </summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? ForLog(string? text) => Escape(text, backslashes: false);

    [return: NotNullIfNotNull(nameof(text))]
    static string? Escape(string? text, bool backslashes)
    {
        if (text == null) return null;
        int first = FirstToEscape(text, backslashes);
        if (first < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\\' && backslashes) sb.Append(@"\\");
            else if (c == '\t') sb.Append(@"\t");
            else if (c == '\n') sb.Append(@"\n");
            else if (c == '\r') sb.Append(@"\r");
            else if (c >= '\x80' && c <= '\x9f') sb.Append(@"\xc2\x").Append(((int)c).ToString("x2"));
            else if (char.IsControl(c)) sb.Append(@"\x").Append(((int)c).ToString("x2"));
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) sb.Append(c).Append(text[++i]);
            else if (char.IsSurrogate(c)) sb.Append(@"\u").Append(((int)c).ToString("x4"));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Where the first character that needs an escape is, or -1: most text has none and is not copied.</summary>
    static int FirstToEscape(string text, bool backslashes)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < ' ' || (c >= '\x7f' && c <= '\x9f') || (c == '\\' && backslashes)) return i;
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return i;
        }
        return -1;
    }
}
