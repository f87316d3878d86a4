using System.Collections.Concurrent;
using Brumblo.Art;
using SDL;
using SkiaSharp;

namespace Brumblo.Desktop;

/// <summary>
/// Every sprite the screen shows, rasterised once per (art, pixel size, greyed) and kept as a
/// texture. Besides the game's art there are two shapes of the renderer's own: "#round", a white
/// pill to tint, and "#field", the box of a text field. Textures not drawn for a while are freed.
/// Sprites asked for ahead of time (<see cref="ahead"/>) are painted by a thread of their own and
/// uploaded later, a few a frame: a panel's background takes some 20 ms to paint, longer than
/// any frame can spare.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    public const string Round = "#round", Field = "#field";
    const int SweepEvery = 300, KeepUnused = 600;

    readonly record struct Key(string art, int w, int h, bool grey);

    sealed class Entry
    {
        public SDL_Texture* texture;
        public long lastUsed;
    }

    readonly SDL_Renderer* _renderer;
    readonly Dictionary<Key, Entry> _entries = new();
    readonly List<Key> _stale = new();
    long _frame;

    /// <summary>Limits how many new pictures one frame paints; none when not given.</summary>
    public PaintBudget? budget;

    /// <summary>While set, a sprite not painted yet is handed to the painting thread, and null comes back.</summary>
    public bool ahead;

    // The painting thread: what it is asked for (and has not handed back), and what it painted.
    readonly object _gate = new();
    readonly Queue<Key> _toPaint = new();
    readonly HashSet<Key> _asked = new();
    readonly ConcurrentQueue<(Key key, Raster.Picture picture)> _painted = new();
    readonly AutoResetEvent _wake = new(false);
    Thread? _painter;
    volatile bool _stopping;

    public SpriteTextures(SDL_Renderer* renderer) => _renderer = renderer;

    public SDL_Texture* Get(string art, int w, int h, bool grey = false)
    {
        w = Math.Clamp(w, 1, Raster.MaxSide);
        h = Math.Clamp(h, 1, Raster.MaxSide);
        var key = new Key(art, w, h, grey);
        if (!_entries.TryGetValue(key, out var e))
        {
            if (ahead)
            {
                Ask(key);
                return null;
            }
            if (budget != null && !budget.MayPaint((long)w * h)) return null; // painted on a later frame; this one is not shown
            _entries[key] = e = Rasterise(key);
        }
        e.lastUsed = _frame;
        return e.texture;
    }

    // Apart from Get, so that the painting closure is made only for a new texture, not on every look-up.
    Entry Rasterise(Key key) =>
        new() { texture = Raster.Make(_renderer, key.w, key.h, canvas => Paint(canvas, key.art, key.w, key.h, key.grey)) };

    void Ask(Key key)
    {
        lock (_gate)
        {
            if (!_asked.Add(key)) return;
            _toPaint.Enqueue(key);
        }
        if (_painter == null)
        {
            _ = Fonts.Bold; // loaded here, not raced for by the painter
            _ = Fonts.Regular;
            _painter = new Thread(PaintLoop) { IsBackground = true, Name = "Brumblo painter", Priority = ThreadPriority.BelowNormal };
            _painter.Start();
        }
        _wake.Set();
    }

    void PaintLoop()
    {
        while (!_stopping)
        {
            Key key;
            lock (_gate)
            {
                if (!_toPaint.TryDequeue(out key)) key = default;
            }
            if (key.art == null)
            {
                _wake.WaitOne();
                continue;
            }
            var picture = Raster.Paint(key.w, key.h, canvas => Paint(canvas, key.art, key.w, key.h, key.grey));
            _painted.Enqueue((key, picture));
        }
    }

    /// <summary>True while the painting thread has sprites to paint or to hand back.</summary>
    public bool painting
    {
        get
        {
            lock (_gate) return _asked.Count > 0;
        }
    }

    /// <summary>Uploads what the painting thread has finished, as far as the budget goes.</summary>
    public void TakePainted(PaintBudget uploads)
    {
        // An upload copies the pixels once: far cheaper than painting them.
        while (_painted.TryPeek(out var done) && uploads.MayPaint((long)done.key.w * done.key.h / 16))
        {
            _painted.TryDequeue(out done);
            lock (_gate) _asked.Remove(done.key);
            using var picture = done.picture;
            if (!_entries.ContainsKey(done.key))
                _entries[done.key] = new Entry { texture = Raster.Upload(_renderer, picture), lastUsed = _frame };
        }
    }

    /// <summary>The art's width over its height, 1 when the art is not there yet.</summary>
    public static float AspectOf(string art)
    {
        if (!SpriteArt.Has(art)) return 1f;
        float a = SpriteArt.Aspect(art);
        return a > 0 && float.IsFinite(a) ? a : 1f;
    }

    /// <summary>Once a frame: frees what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.lastUsed > KeepUnused) _stale.Add(key);
        foreach (var key in _stale)
        {
            Raster.Destroy(_entries[key].texture);
            _entries.Remove(key);
        }
    }

    static void Paint(SKCanvas canvas, string art, int w, int h, bool grey)
    {
        var dest = new SKRect(0, 0, w, h);
        if (grey)
        {
            using var paint = Raster.Greyscale();
            canvas.SaveLayer(paint);
        }
        switch (art)
        {
            case Round:
            {
                using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
                float r = Math.Min(w, h) / 2f;
                canvas.DrawRoundRect(dest, r, r, fill);
                break;
            }
            case Field:
            {
                float r = Math.Min(h * 0.3f, 18f);
                using var fill = new SKPaint { Color = new SKColor(0x1B, 0x10, 0x2E, 0xC8), IsAntialias = true };
                using var edge = new SKPaint { Color = new SKColor(0xD9, 0xCC, 0xF5, 0xB0), IsAntialias = true, IsStroke = true, StrokeWidth = Math.Max(1.5f, h * 0.05f) };
                var inner = SKRect.Inflate(dest, -edge.StrokeWidth / 2, -edge.StrokeWidth / 2);
                canvas.DrawRoundRect(inner, r, r, fill);
                canvas.DrawRoundRect(inner, r, r, edge);
                break;
            }
            default:
                if (SpriteArt.Has(art)) SpriteArt.Draw(canvas, art, dest);
                else Placeholder(canvas, art, dest);
                break;
        }
        if (grey) canvas.Restore();
    }

    /// <summary>A rounded box with the sprite's name, for art that is not painted yet.</summary>
    static void Placeholder(SKCanvas canvas, string art, SKRect dest)
    {
        float r = Math.Min(dest.Width, dest.Height) * 0.18f;
        var box = SKRect.Inflate(dest, -1, -1);
        using var fill = new SKPaint { Color = new SKColor(0x6E, 0x58, 0xA8, 0xB4), IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(0xFF, 0xF4, 0xE0, 0xD0), IsAntialias = true, IsStroke = true, StrokeWidth = 2 };
        canvas.DrawRoundRect(box, r, r, fill);
        canvas.DrawRoundRect(box, r, r, edge);
        float size = Math.Clamp(Math.Min(dest.Height * 0.3f, dest.Width / Math.Max(4, art.Length) * 1.6f), 6, 28);
        using var font = new SKFont(Fonts.Regular, size);
        using var ink = new SKPaint { Color = new SKColor(0xFF, 0xF4, 0xE0), IsAntialias = true };
        canvas.DrawText(art, dest.MidX, dest.MidY + size * 0.35f, SKTextAlign.Center, font, ink);
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _painter?.Join(TimeSpan.FromSeconds(2));
        while (_painted.TryDequeue(out var done)) done.picture.Dispose();
        foreach (var e in _entries.Values) Raster.Destroy(e.texture);
        _entries.Clear();
    }
}
