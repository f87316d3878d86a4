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
/// Text is vertically centred in the box, broken into lines when it wraps, and shrunk until it fits
/// (<see cref="TextLayout"/>, which a test of the game's texts asks too).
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
    readonly TextLayout _layout = new();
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
    readonly Action<SKCanvas> _paintLines;
    TextStyle _style;
    float _pad, _boxW, _boxH, _lineH, _capHeight;

    void Rasterise(Label label)
    {
        var style = label.style;
        float s = label.scale;
        float boxW = label.size.X * s, boxH = label.size.Y * s;
        _layout.Fit(label.text, style, label.size, s);
        var font = _layout.font;
        var m = font.Metrics;
        float lineH = _layout.lineHeight;
        int pad = _layout.pad;
        label.pad = pad / s;
        label.inkWidth = _layout.widest / s;
        float stroke = _layout.stroke;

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
        var lines = _layout.lines;
        var font = _layout.font;
        float top = _pad + (_boxH - _lineH * lines.Count) / 2f;
        // Capitals and digits are centred on each line, which is what a label's eye reads.
        float baseline = top + _lineH / 2f + _capHeight / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float lw = font.MeasureText(line);
            float x = _style.align switch
            {
                TextAlign.Left => _pad,
                TextAlign.Right => _pad + _boxW - lw,
                _ => _pad + (_boxW - lw) / 2f,
            };
            float y = baseline + i * _lineH;
            if (_style.outline) canvas.DrawText(line, x, y, SKTextAlign.Left, font, _edge);
            canvas.DrawText(line, x, y, SKTextAlign.Left, font, _fill);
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
        _layout.Dispose();
    }
}
