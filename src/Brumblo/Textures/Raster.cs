using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>The committed Comfortaa faces, loaded once from the program's folder.</summary>
public static class Fonts
{
    static SKTypeface? _bold, _regular;

    public static SKTypeface Bold => _bold ??= Load("Comfortaa-Bold.ttf");
    public static SKTypeface Regular => _regular ??= Load("Comfortaa-Regular.ttf");

    /// <summary>Set by the host so that a missing font file is written to the log.</summary>
    public static ILog? log;

    static SKTypeface Load(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file);
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face != null) return face;
        log?.Log(Texts.Fill("desktop.font.missing", ("file", path)));
        return SKTypeface.Default;
    }
}

/// <summary>What a texture holds of the picture it was painted from.</summary>
/// <param name="x0">The kept part's left edge as a share of the picture's width; likewise the others.</param>
/// <param name="serial">Tells apart textures made one after another at the same address.</param>
public readonly record struct Coverage(bool opaque, float x0, float y0, float x1, float y1, long serial = 0)
{
    public static readonly Coverage Whole = new(false, 0f, 0f, 1f, 1f);
}

/// <summary>
/// Skia pictures made into SDL textures: premultiplied RGBA, smooth scaling. A texture keeps only
/// the part of its picture that has any ink (a label's box is mostly empty), since a software
/// rasteriser pays for every pixel it covers; a picture with no transparent pixel at all is
/// remembered as opaque, so that it can be drawn without blending.
/// </summary>
public static unsafe class Raster
{
    public const int MaxSide = 4096;
    // Trimming pays only when it saves a fair share of the pixels.
    const float TrimWhenKeptBelow = 0.85f;
    // Pictures up to this size (labels, icons) are painted in one bitmap kept for them, so that
    // painting a counter again makes no new bitmap; bigger ones get a bitmap of their own.
    const int ScratchW = 1024, ScratchH = 512;

    static SKBitmap? _scratch;
    static SKCanvas? _scratchCanvas;

    static readonly Dictionary<nint, Coverage> _coverage = new();
    static long _made;

    /// <summary>What part of its picture the texture holds, and whether it is opaque.</summary>
    public static Coverage CoverageOf(SDL_Texture* texture) =>
        _coverage.TryGetValue((nint)texture, out var c) ? c : Coverage.Whole;

    /// <summary>Frees the texture and forgets what it held.</summary>
    public static void Destroy(SDL_Texture* texture)
    {
        if (texture == null) return;
        _coverage.Remove((nint)texture);
        SDL_DestroyTexture(texture);
    }

    /// <summary>Paints into a transparent w x h picture and uploads its inked part; null when nothing shows.</summary>
    public static SDL_Texture* Make(SDL_Renderer* renderer, int w, int h, Action<SKCanvas> paint)
    {
        if (w <= 0 || h <= 0) return null;
        w = Math.Min(w, MaxSide);
        h = Math.Min(h, MaxSide);
        if (w <= ScratchW && h <= ScratchH)
        {
            if (_scratch == null || _scratchCanvas == null)
            {
                _scratch = new SKBitmap(new SKImageInfo(ScratchW, ScratchH, SKColorType.Rgba8888, SKAlphaType.Premul));
                _scratchCanvas = new SKCanvas(_scratch);
            }
            Paint(_scratch, _scratchCanvas, w, h, paint, _scratchPicture);
            return Upload(renderer, _scratchPicture);
        }
        using var picture = Paint(w, h, paint);
        return Upload(renderer, picture);
    }

    /// <summary>
    /// A picture painted and not yet uploaded: its bitmap and what of it has ink. Painted on any
    /// thread (the art keeps no state of its own), uploaded on the window's.
    /// </summary>
    public sealed class Picture : IDisposable
    {
        // Null once disposed (and before it is painted).
        public SKBitmap? bitmap;
        public int w, h, left, top, right, bottom;
        public bool inked, opaque;

        public void Dispose()
        {
            if (bitmap != _scratch) bitmap?.Dispose();
            bitmap = null;
        }
    }

    static readonly Picture _scratchPicture = new();

    /// <summary>Paints into a new transparent w x h bitmap of its own; safe on any thread.</summary>
    public static Picture Paint(int w, int h, Action<SKCanvas> paint)
    {
        w = Math.Clamp(w, 1, MaxSide);
        h = Math.Clamp(h, 1, MaxSide);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var picture = new Picture();
        Paint(bitmap, canvas, w, h, paint, picture);
        return picture;
    }

    /// <summary>Paints into the top-left w x h of the bitmap.</summary>
    static void Paint(SKBitmap bitmap, SKCanvas canvas, int w, int h, Action<SKCanvas> paint, Picture into)
    {
        int saved = canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.RestoreToCount(saved);
        canvas.Flush();
        into.bitmap = bitmap;
        into.w = w;
        into.h = h;
        into.inked = Inked(bitmap, w, h, out into.left, out into.top, out into.right, out into.bottom, out into.opaque);
    }

    /// <summary>Uploads the inked part of the picture; null when nothing shows. The picture stays the caller's.</summary>
    public static SDL_Texture* Upload(SDL_Renderer* renderer, Picture picture)
    {
        if (!picture.inked || picture.bitmap is not { } bitmap) return null;
        int left = picture.left, top = picture.top, kw = picture.right - left, kh = picture.bottom - top;
        if ((float)kw * kh > TrimWhenKeptBelow * picture.w * picture.h)
        {
            left = top = 0;
            kw = picture.w;
            kh = picture.h;
        }
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, kw, kh);
        if (texture == null) return null;
        SDL_UpdateTexture(texture, null, bitmap.GetPixels() + top * bitmap.RowBytes + left * 4, bitmap.RowBytes);
        // A freed texture's address may come back for a new one: its record is set afresh here.
        _coverage[(nint)texture] = new Coverage(picture.opaque, left / (float)picture.w, top / (float)picture.h,
            (left + kw) / (float)picture.w, (top + kh) / (float)picture.h, ++_made);
        SDL_SetTextureBlendMode(texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    /// <summary>The bounds of the pixels with any ink in the top-left w x h (right and bottom exclusive); false when there are none.</summary>
    static bool Inked(SKBitmap bitmap, int w, int h, out int left, out int top, out int right, out int bottom, out bool opaque)
    {
        int stride = bitmap.RowBytes;
        left = w; top = h; right = 0; bottom = 0;
        opaque = true;
        byte* row = (byte*)bitmap.GetPixels();
        for (int y = 0; y < h; y++, row += stride)
        {
            var pixels = new ReadOnlySpan<uint>(row, w);
            // Alpha is the top byte of RGBA in memory order; premultiplied, so no alpha means no ink.
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                uint p = pixels[x];
                if (p < 0xFF000000u) opaque = false;
                if (p >= 0x01000000u)
                {
                    if (first < 0) first = x;
                    last = x;
                }
            }
            if (first < 0) continue;
            if (y < top) top = y;
            bottom = y + 1;
            if (first < left) left = first;
            if (last + 1 > right) right = last + 1;
        }
        return right > left && bottom > top;
    }

    /// <summary>A paint whose colour filter takes away all colour (for disabled buttons).</summary>
    public static SKPaint Greyscale()
    {
        float[] m =
        {
            0.30f, 0.59f, 0.11f, 0, 0,
            0.30f, 0.59f, 0.11f, 0, 0,
            0.30f, 0.59f, 0.11f, 0, 0,
            0, 0, 0, 1, 0,
        };
        return new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(m) };
    }
}
