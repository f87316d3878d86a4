namespace Brumblo.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. Setting the same text again changes nothing; numbers set through
/// <see cref="SetNumber(int)"/> are formatted into the label's own buffer, and the string is made
/// only when someone reads <see cref="text"/>, so a counter shown every frame makes no garbage.
/// </summary>
public sealed class Text : Component
{
    public float fontSize = 28f;
    public Rgba color = Rgba.White;
    public TextAlign align = TextAlign.Center;
    public bool bold = true;
    /// <summary>Break long text into lines that fit the object's width.</summary>
    public bool wrap;
    /// <summary>A dark outline around the letters, for text on busy backgrounds.</summary>
    public bool outline;

    string _text = "";
    long _number = long.MinValue;
    string? _suffix;
    string? _prefix;
    // The formatted number, when it is newer than _text.
    char[]? _chars;
    int _length;
    bool _charsNewer;

    /// <summary>Grows by one whenever the shown string changes; renderers cache by it.</summary>
    public int version { get; private set; }

    /// <summary>The shown string; null sets the empty one.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string text
    {
        get
        {
            if (_charsNewer)
            {
                _text = new string(_chars.AsSpan(0, _length));
                _charsNewer = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            _number = long.MinValue;
            if (!_charsNewer && value == _text) return;
            _charsNewer = false;
            _text = value;
            version++;
        }
    }

    /// <summary>Shows the characters; like <see cref="SetNumber(int)"/>, the string is made only when read.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        _number = long.MinValue;
        ReadOnlySpan<char> shown = _charsNewer ? _chars.AsSpan(0, _length) : _text.AsSpan();
        if (chars.SequenceEqual(shown)) return;
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(32, chars.Length)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _charsNewer = true;
        version++;
    }

    /// <summary>Shows the number in plain decimal digits.</summary>
    public void SetNumber(int value) => SetNumber(value, null);

    /// <summary>Shows the number in plain decimal digits followed by the suffix (for money: "$").</summary>
    public void SetNumber(int value, string? suffix) => SetNumber(null, value, suffix);

    /// <summary>Shows the prefix, the number in plain decimal digits, then the suffix ("+" 15 for a tap).</summary>
    public void SetNumber(string? prefix, int value, string? suffix)
    {
        if (value == _number && ReferenceEquals(suffix, _suffix) && ReferenceEquals(prefix, _prefix)) return;
        _number = value;
        _suffix = suffix;
        _prefix = prefix;
        Span<char> formatted = stackalloc char[(prefix?.Length ?? 0) + (suffix?.Length ?? 0) + 11];
        int n = 0;
        prefix.AsSpan().CopyTo(formatted);
        n += prefix?.Length ?? 0;
        value.TryFormat(formatted[n..], out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        n += digits;
        suffix.AsSpan().CopyTo(formatted[n..]);
        n += suffix?.Length ?? 0;
        formatted = formatted[..n];
        ReadOnlySpan<char> shown = _charsNewer ? _chars.AsSpan(0, _length) : _text.AsSpan();
        if (formatted.SequenceEqual(shown)) return;
        if (_chars == null || _chars.Length < n) _chars = new char[Math.Max(32, n)];
        formatted.CopyTo(_chars);
        _length = n;
        _charsNewer = true;
        version++;
    }
}
