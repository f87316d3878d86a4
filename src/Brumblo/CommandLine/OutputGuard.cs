using System.Globalization;
using System.Text;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// Standard output or error that cannot fail the program: a full disk (prefs &gt;/dev/full), a reader
/// that went away (prefs | head -1) or a closed stream make the first failed write recorded and
/// every later one dropped, so the program still ends by its own rules with one line and its exit
/// code, instead of an unhandled exception that aborts the process.
/// </summary>
public sealed class OutputGuard : TextWriter
{
    readonly TextWriter _inner;
    volatile IOException? _failure;

    public OutputGuard(TextWriter inner) => _inner = inner;

    /// <summary>The first write that failed, or null.</summary>
    public IOException? failure => _failure;

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Guard(() =>
    {
        if (IsControl(value)) _inner.Write(Tame(value.ToString()));
        else _inner.Write(value);
    });
    public override void Write(string? value) => Guard(() => _inner.Write(Tame(value)));
    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));
    public override void WriteLine() => Guard(() => _inner.WriteLine());
    public override void WriteLine(string? value) => Guard(() => _inner.WriteLine(Tame(value)));

    /// <summary>
    /// Whatever the program prints, the terminal gets no control character but the line's end and
    /// the listing's tab: a name or a text from outside that slipped into a message unescaped can
    /// neither clear the screen, retitle the window nor move the cursor back over a line.
    /// </summary>
    internal static string? Tame(string? text)
    {
        if (text == null) return null;
        int i = 0;
        while (i < text.Length && !IsControl(text[i])) i++;
        if (i == text.Length) return text;
        var tamed = new StringBuilder(text.Length + 8).Append(text, 0, i);
        for (; i < text.Length; i++)
            if (IsControl(text[i])) tamed.Append(SafeText.ForLog(text[i].ToString()));
            else tamed.Append(text[i]);
        return tamed.ToString();
    }

    static bool IsControl(char c) => c != '\n' && c != '\t' && char.IsControl(c);
    public override void Flush() => Guard(_inner.Flush);

    void Guard(Action write)
    {
        if (_failure != null) return;
        try { write(); }
        catch (IOException e) { _failure = e; }
        catch (ObjectDisposedException) { _failure = new IOException(Texts.Get("cli.output.closed")); }
    }

    // The system's numbers: no room left, the reader has gone.
    const int NoSpace = 28, BrokenPipe = 32;

    /// <summary>True when the reader closed its end: the output is not wanted any more, nothing to tell.</summary>
    public bool readerGone => _failure?.HResult == BrokenPipe;

    /// <summary>What went wrong, in words, after "не вышло вывести результат: ".</summary>
    public string? why => _failure?.HResult switch
    {
        NoSpace => Texts.Get("cli.output.full"),
        null => null,
        // No log to hold the system's English words: its error number is what can be looked up.
        > 0 and int errno => Texts.Fill("cli.output.refused.code", ("code", errno.ToString(CultureInfo.InvariantCulture))),
        _ => Texts.Get("cli.output.refused"),
    };
}
