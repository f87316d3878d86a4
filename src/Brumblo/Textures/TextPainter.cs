using System.Numerics;
using Brumblo.Engine;
using SDL;
using SkiaSharp;

namespace Brumblo.Desktop;

/// <summary>How a label looks; its colour's opacity is left to the drawing, so fading costs nothing.</summary>
public readonly record struct TextStyle(float fontSize, bool bold, TextAlign align, bool wrap, bool outline, float r, float g, float b)
{
    public static TextStyle Of(Text t) => new(t.fontSize, t.bold, t.align, t.wrap, t.outline, t.color.r, t.color.g, t.color.b);
}

/// <summary>
/// Labels rasterised with Skia into one texture each, at the window's pixels per virtual pixel.
/// A label is drawn again only when its string, its look, its box or the output scale changes.
/// Text is vertically centred in the box, broken into lines when it wraps, and shrunk until it fits.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    const int SweepEvery = 300, KeepUnused = 600;

    /// <summary>One rasterised label.</summary>
    public sealed class Label
    {
        public SDL_Texture* texture;
        /// <summary>The box the texture covers, around the label's box, in virtual pixels.</summary>
        public float pad;
        /// <summary>Width of the widest line in virtual pixels.</summary>
        public float inkWidth;
        internal string text = "";
        internal int version;
        internal TextStyle style;
        internal Vector2 size;
        internal float scale;
        internal long lastUsed;
    }

    readonly SDL_Renderer* _renderer;
    readonly Dictionary<object, Label> _labels = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _stale = new();
    readonly List<string> _lines = new();
    long _frame;

    /// <summary>Limits how many new labels one frame rasterises; none when not given.</summary>
    public PaintBudget? budget;

    public TextPainter(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        _paintLines = PaintLines;
    }

    /// <summary>The label that owner shows, rasterised again only if something about it changed.</summary>
    public Label Get(object owner, string text, int version, in TextStyle style, Vector2 size, float scale)
    {
        if (!_labels.TryGetValue(owner, out var label))
        {
            label = new Label { version = int.MinValue };
            _labels[owner] = label;
        }
        label.lastUsed = _frame;
        if (label.version == version && ReferenceEquals(label.text, text) && label.style == style
            && label.size == size && label.scale == scale)
            return label;
        // Over this frame's budget the label keeps its old picture for now: the frame is not shown.
        bool empty = string.IsNullOrEmpty(text) || size.X <= 0 || size.Y <= 0;
        if (!empty && budget != null && !budget.MayPaint((long)(size.X * size.Y * scale * scale))) return label;

        label.text = text;
        label.version = version;
        label.style = style;
        label.size = size;
        label.scale = scale;
        Raster.Destroy(label.texture);
        label.texture = null;
        label.inkWidth = 0;
        if (empty) return label;
        Rasterise(label);
        return label;
    }

    // What the label being rasterised needs while it is painted: kept here, and the paints and the
    // font reused, so that painting a label again (a counter going up) makes next to no garbage.
    readonly SKPaint _fill = new() { IsAntialias = true };
    readonly SKPaint _edge = new() { Color = new SKColor(0x24, 0x12, 0x36, 0xE6), IsAntialias = true, IsStroke = true, StrokeJoin = SKStrokeJoin.Round };
    readonly SKFont _font = new() { Subpixel = true, Edging = SKFontEdging.Antialias };
    readonly Action<SKCanvas> _paintLines;
    TextStyle _style;
    float _pad, _boxW, _boxH, _lineH, _capHeight;

    void Rasterise(Label label)
    {
        var style = label.style;
        float s = label.scale;
        float boxW = label.size.X * s, boxH = label.size.Y * s;
        var font = _font;
        font.Typeface = style.bold ? Fonts.Bold : Fonts.Regular;
        font.Size = Math.Max(1f, style.fontSize * s);
        float widest = Fit(label.text, style.wrap, boxW, boxH, font);
        var m = font.Metrics;
        float lineH = (m.Descent - m.Ascent + m.Leading) * 0.95f;
        float stroke = style.outline ? Math.Max(2f, font.Size * 0.14f) : 0f;
        int pad = (int)MathF.Ceiling(stroke) + 2;
        label.pad = pad / s;
        label.inkWidth = widest / s;

        int w = (int)MathF.Ceiling(boxW) + 2 * pad, h = (int)MathF.Ceiling(boxH) + 2 * pad;
        _style = style;
        _pad = pad;
        _boxW = boxW;
        _boxH = boxH;
        _lineH = lineH;
        _capHeight = m.CapHeight;
        _fill.Color = (SKColor)new SKColorF(style.r, style.g, style.b, 1f);
        _edge.StrokeWidth = stroke * 2;
        label.texture = Raster.Make(_renderer, w, h, _paintLines);
    }

    void PaintLines(SKCanvas canvas)
    {
        var lines = _lines;
        float top = _pad + (_boxH - _lineH * lines.Count) / 2f;
        // Capitals and digits are centred on each line, which is what a label's eye reads.
        float baseline = top + _lineH / 2f + _capHeight / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float lw = _font.MeasureText(line);
            float x = _style.align switch
            {
                TextAlign.Left => _pad,
                TextAlign.Right => _pad + _boxW - lw,
                _ => _pad + (_boxW - lw) / 2f,
            };
            float y = baseline + i * _lineH;
            if (_style.outline) canvas.DrawText(line, x, y, SKTextAlign.Left, _font, _edge);
            canvas.DrawText(line, x, y, SKTextAlign.Left, _font, _fill);
        }
    }

    /// <summary>Breaks the text into _lines and shrinks the font until they fit the box; the widest line's width.</summary>
    float Fit(string text, bool wrap, float boxW, float boxH, SKFont font)
    {
        float widest = 0;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            Break(text, wrap, boxW, font);
            widest = 0;
            foreach (var line in _lines) widest = Math.Max(widest, font.MeasureText(line));
            var m = font.Metrics;
            float height = (m.Descent - m.Ascent) * 0.95f * _lines.Count;
            bool fitsW = widest <= boxW + 0.5f;
            bool fitsH = !wrap || height <= boxH * 1.05f;
            if ((fitsW && fitsH) || font.Size <= 6f) break;
            float factor = fitsW ? 0.9f : Math.Max(0.5f, boxW / widest * 0.98f);
            if (!fitsH) factor = Math.Min(factor, 0.92f);
            font.Size = Math.Max(6f, font.Size * factor);
        }
        return widest;
    }

    void Break(string text, bool wrap, float boxW, SKFont font)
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

    /// <summary>Once a frame: frees the labels of objects that are no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        _stale.Clear();
        foreach (var (owner, label) in _labels)
            if (_frame - label.lastUsed > KeepUnused) _stale.Add(owner);
        foreach (var owner in _stale)
        {
            var label = _labels[owner];
            Raster.Destroy(label.texture);
            _labels.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var label in _labels.Values)
            Raster.Destroy(label.texture);
        _labels.Clear();
        _fill.Dispose();
        _edge.Dispose();
        _font.Dispose();
    }
}
