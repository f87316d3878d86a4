namespace Brumblo.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. Setting the same text again changes nothing; numbers set through
/// <see cref="SetNumber(int)"/> make a new string only when the number changes, so a label that
/// is refreshed every frame costs nothing while its value stands still.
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
    string _suffix;
    string _prefix;

    /// <summary>Grows by one whenever the shown string changes; renderers cache by it.</summary>
    public int version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            _number = long.MinValue;
            if (value == _text) return;
            _text = value;
            version++;
        }
    }

    /// <summary>Shows the number in plain decimal digits.</summary>
    public void SetNumber(int value) => SetNumber(value, null);

    /// <summary>Shows the number in plain decimal digits followed by the suffix (for money: "$").</summary>
    public void SetNumber(int value, string suffix) => SetNumber(null, value, suffix);

    /// <summary>Shows the prefix, the number in plain decimal digits, then the suffix ("+" 15 for a tap).</summary>
    public void SetNumber(string prefix, int value, string suffix)
    {
        if (value == _number && ReferenceEquals(suffix, _suffix) && ReferenceEquals(prefix, _prefix)) return;
        _number = value;
        _suffix = suffix;
        _prefix = prefix;
        // Formatted on the stack: the one allocation is the shown string itself.
        string s = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{prefix}{value}{suffix}");
        if (s == _text) return;
        _text = s;
        version++;
    }
}
