using Brumblo.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>The committed Comfortaa faces, loaded once from the program's folder.</summary>
public static class Fonts
{
    static SKTypeface _bold, _regular;

    public static SKTypeface Bold => _bold ??= Load("Comfortaa-Bold.ttf");
    public static SKTypeface Regular => _regular ??= Load("Comfortaa-Regular.ttf");

    /// <summary>Set by the host so that a missing font file is written to the log.</summary>
    public static ILog log;

    static SKTypeface Load(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file);
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face != null) return face;
        log?.Log("Шрифт " + path + " не найден; текст рисуется системным шрифтом");
        return SKTypeface.Default;
    }
}

/// <summary>
/// Skia pictures made into SDL textures: premultiplied RGBA, smooth scaling. A picture with no
/// transparent pixel at all is remembered as opaque, so that it can be drawn without blending.
/// </summary>
public static unsafe class Raster
{
    public const int MaxSide = 4096;

    static readonly HashSet<nint> _opaque = new();

    /// <summary>True when every pixel of the texture was fully covered when it was made.</summary>
    public static bool IsOpaque(SDL_Texture* texture) => _opaque.Contains((nint)texture);

    /// <summary>Paints into a fresh transparent w x h picture and uploads it; null when the size is empty.</summary>
    public static SDL_Texture* Make(SDL_Renderer* renderer, int w, int h, Action<SKCanvas> paint)
    {
        if (w <= 0 || h <= 0) return null;
        w = Math.Min(w, MaxSide);
        h = Math.Min(h, MaxSide);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
        if (texture == null) return null;
        SDL_UpdateTexture(texture, null, bitmap.GetPixels(), bitmap.RowBytes);
        // A freed texture's address may come back for a new one: its mark is set afresh here.
        if (AllOpaque(bitmap)) _opaque.Add((nint)texture); else _opaque.Remove((nint)texture);
        SDL_SetTextureBlendMode(texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    static bool AllOpaque(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height, stride = bitmap.RowBytes;
        byte* row = (byte*)bitmap.GetPixels();
        for (int y = 0; y < h; y++, row += stride)
        {
            var pixels = new ReadOnlySpan<uint>(row, w);
            for (int x = 0; x < w; x++)
                if (pixels[x] < 0xFF000000u) return false; // alpha is the top byte of RGBA in memory order
        }
        return true;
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
