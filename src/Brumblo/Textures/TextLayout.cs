using System.Numerics;
using SkiaSharp;

namespace Brumblo.Desktop;

/// <summary>
/// How a label's text lies in its box, as <see cref="TextLayout.Measure"/> finds it: in virtual pixels.
/// </summary>
/// <param name="lines">The lines the text is broken into.</param>
/// <param name="widest">The widest line's width at the size the text is drawn at.</param>
/// <param name="height">What the lines take up and down, as the fitting counts them.</param>
/// <param name="fontSize">The size the text is drawn at: the label's own, or less where it was shrunk to fit.</param>
/// <param name="fits">False when even the smallest size left the text wider or taller than its box: it is cut off.</param>
public readonly record struct TextFit(IReadOnlyList<string> lines, float widest, float height, float fontSize, bool fits);

/// <summary>
/// Lays a label's text out in its box exactly as <see cref="TextPainter"/> draws it: the face and
/// size of its style at the output scale, broken into lines where it wraps (or where it has line
/// breaks), and shrunk until the lines fit, but never below 6 window pixels. The painter lays out
/// every label it draws through this, and <see cref="Measure"/> lets anyone else (a test of the
/// game's texts) ask the same question without a window.
/// </summary>
public sealed class TextLayout : IDisposable
{
    /// <summary>The smallest size, in window pixels, a text is shrunk to.</summary>
    public const float SmallestSize = 6f;
    const int Attempts = 12;

    readonly List<string> _lines = new();

    /// <summary>The font of the last layout, at the size it was shrunk to.</summary>
    public readonly SKFont font = new() { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>The last layout's lines.</summary>
    public IReadOnlyList<string> lines => _lines;
    /// <summary>The last layout's widest line, in window pixels.</summary>
    public float widest { get; private set; }
    /// <summary>The last layout's lines' height as the fitting counts it, in window pixels.</summary>
    public float height { get; private set; }
    /// <summary>Whether the last layout's lines fit the box.</summary>
    public bool fits { get; private set; }
    /// <summary>From one baseline to the next, in window pixels.</summary>
    public float lineHeight { get; private set; }
    /// <summary>The outline's width, in window pixels (none without an outline).</summary>
    public float stroke { get; private set; }
    /// <summary>How far the label's picture reaches past its box on each side, in window pixels.</summary>
    public int pad { get; private set; }

    /// <summary>
    /// The text laid out in a box of <paramref name="size"/> virtual pixels at <paramref name="scale"/>
    /// window pixels per virtual pixel: fills <see cref="lines"/>, <see cref="font"/> and the rest.
    /// </summary>
    public void Fit(string text, in TextStyle style, Vector2 size, float scale)
    {
        float boxW = size.X * scale, boxH = size.Y * scale;
        font.Typeface = style.bold ? Fonts.Bold : Fonts.Regular;
        font.Size = Math.Max(1f, style.fontSize * scale);
        Shrink(text, style.wrap, boxW, boxH);
        var m = font.Metrics;
        lineHeight = (m.Descent - m.Ascent + m.Leading) * 0.95f;
        stroke = style.outline ? Math.Max(2f, font.Size * 0.14f) : 0f;
        pad = (int)MathF.Ceiling(stroke) + 2;
    }

    /// <summary>The text laid out as the painter would draw it, in virtual pixels.</summary>
    public TextFit Measure(string text, in TextStyle style, Vector2 size, float scale = 1f)
    {
        Fit(text, style, size, scale);
        return new TextFit(_lines.ToArray(), widest / scale, height / scale, font.Size / scale, fits);
    }

    /// <summary>Breaks the text into lines and shrinks the font until they fit the box.</summary>
    void Shrink(string text, bool wrap, float boxW, float boxH)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            Break(text, wrap, boxW);
            float w = 0;
            foreach (var line in _lines) w = Math.Max(w, font.MeasureText(line));
            var m = font.Metrics;
            widest = w;
            height = (m.Descent - m.Ascent) * 0.95f * _lines.Count;
            bool fitsW = w <= boxW + 0.5f;
            bool fitsH = !wrap || height <= boxH * 1.05f;
            fits = fitsW && fitsH;
            if (fits || font.Size <= SmallestSize) break;
            float factor = fitsW ? 0.9f : Math.Max(0.5f, boxW / w * 0.98f);
            if (!fitsH) factor = Math.Min(factor, 0.92f);
            font.Size = Math.Max(SmallestSize, font.Size * factor);
        }
    }

    void Break(string text, bool wrap, float boxW)
    {
        _lines.Clear();
        if (!wrap && !text.Contains('\n'))
        {
            _lines.Add(text); // a counter's one line, as it is
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                _lines.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureText(tried) > boxW)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = tried;
            }
            _lines.Add(line);
        }
    }

    public void Dispose() => font.Dispose();
}
