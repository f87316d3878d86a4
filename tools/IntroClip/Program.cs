using Brumblo.Art;
using Brumblo.Desktop;
using Brumblo.Game.Content;
using SkiaSharp;

// Paints the intro, frame by frame, from the game's own art, and writes it as an animated WebP:
// each frame encoded by SkiaSharp as a still lossy WebP, the frames then put into one animated
// WebP container. Run by tools/make-intro-clip.sh; the game plays the file it writes.
// Arguments: OUTPUT.webp [--language CODE] [--png DIR] (every tenth frame also as a PNG, to look at).
// The caption under the title is in the language given (Russian unless told), from the game's tables.
const int W = 360, H = 640, Fps = 20;
const float Seconds = 4.6f;
string output = args.Length > 0 ? args[0] : Path.Combine("src", "Brumblo", "Assets", "Video", "intro.webp");
string pngFolder = Option("--png");
if (Option("--language") is string code)
    Texts.Use(Language.ByCode(code) ?? throw new ArgumentException("no language " + code + "; the game speaks " + string.Join(", ", Language.All)));

int frames = (int)MathF.Round(Seconds * Fps);
var stills = new List<byte[]>();
using (var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul)))
{
    for (int i = 0; i < frames; i++)
    {
        var c = surface.Canvas;
        c.Clear(SKColors.Black);
        c.Save();
        c.Scale(W / 540f);
        Intro.Paint(c, i / (float)Fps);
        c.Restore();
        using var image = surface.Snapshot();
        if (pngFolder != null && i % 10 == 0)
        {
            Directory.CreateDirectory(pngFolder);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(pngFolder, $"frame{i:D3}.png"), png.ToArray());
        }
        using var data = image.Encode(SKEncodedImageFormat.Webp, 84);
        stills.Add(data.ToArray());
    }
}

Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output)));
File.WriteAllBytes(output, AnimatedWebp.Mux(stills, W, H, 1000 / Fps));

using var check = SKCodec.Create(output);
if (check == null || check.FrameCount != frames) throw new InvalidOperationException("the written clip does not decode as " + frames + " frames");
Console.WriteLine($"{output}: {W}x{H}, {frames} frames of {1000 / Fps} ms, {new FileInfo(output).Length} bytes");

string Option(string name)
{
    int at = Array.IndexOf(args, name);
    return at > 0 && at + 1 < args.Length ? args[at + 1] : null;
}

/// <summary>What the intro shows at a moment: the night, the device rising in its neon ring, vapour, the title.</summary>
static class Intro
{
    static readonly SKColor Pink = new(0xff, 0x3a, 0xd8), Cyan = new(0x3a, 0xe8, 0xff), Steam = new(0xe8, 0xe0, 0xff);

    static float Ease(float t) => 1 - (1 - t) * (1 - t) * (1 - t);
    static float Part(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    public static void Paint(SKCanvas c, float t)
    {
        SpriteArt.Draw(c, "loading_bg", new SKRect(0, 0, 540, 960));

        // the neon ring opens around the place of the device
        float ring = Ease(Part(t, 0.4f, 1.6f));
        if (ring > 0)
        {
            using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = Pink.WithAlpha((byte)(110 * ring)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) };
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Pink.WithAlpha((byte)(255 * ring)) };
            float r = 60 + 110 * ring;
            c.DrawCircle(270, 430, r, glow);
            c.DrawCircle(270, 430, r, line);
            using var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Cyan.WithAlpha((byte)(200 * ring)) };
            c.DrawCircle(270, 430, r - 14, inner);
        }

        // vapour puffs from the device's tip, each drifting up and spreading out
        for (int i = 0; i < 22; i++)
        {
            float born = 1.5f + i * 0.1f;
            float age = t - born;
            if (age <= 0) continue;
            float k = Math.Min(1f, age / 2.2f);
            float x = 270 + MathF.Sin(i * 2.1f) * 110 * k + MathF.Sin(age * 3 + i) * 12 * k;
            float y = 296 - 240 * Ease(k) + MathF.Cos(i * 1.3f) * 30 * k;
            float r = 14 + 60 * k;
            byte a = (byte)(125 * (1 - k) * Math.Min(1f, age * 5));
            using var puff = new SKPaint { IsAntialias = true, Color = Steam.WithAlpha(a), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6 + r * 0.25f) };
            c.DrawCircle(x, y, r, puff);
        }

        // the device rises into the ring
        float rise = Ease(Part(t, 0.3f, 1.5f));
        if (rise > 0)
        {
            float y = 430 + (1 - rise) * 560;
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Min(1f, rise * 2))) };
            c.SaveLayer(layer);
            SpriteArt.Draw(c, "Zoro", new SKRect(190, y - 140, 350, y + 140));
            c.Restore();
        }

        // the title
        float title = Ease(Part(t, 2.2f, 3.0f));
        if (title > 0)
        {
            using var font = new SKFont(Fonts.Bold, 96 * (0.8f + 0.2f * title));
            using var glow = new SKPaint { IsAntialias = true, Color = Pink.WithAlpha((byte)(200 * title)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
            using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xff, 0xd4, 0x5c, (byte)(255 * title)) };
            c.DrawText("Brumblo", 270, 760, SKTextAlign.Center, font, glow);
            c.DrawText("Brumblo", 270, 760, SKTextAlign.Center, font, ink);
            using var small = new SKFont(Fonts.Regular, 30);
            using var soft = new SKPaint { IsAntialias = true, Color = Steam.WithAlpha((byte)(220 * Part(t, 2.8f, 3.4f))) };
            c.DrawText(Texts.Get("intro.caption"), 270, 820, SKTextAlign.Center, small, soft);
        }

        // from black at the start, to black at the end
        float black = Math.Max(1 - Part(t, 0f, 0.5f), Part(t, 3.9f, 4.55f));
        if (black > 0)
        {
            using var cover = new SKPaint { Color = SKColors.Black.WithAlpha((byte)(255 * black)) };
            c.DrawRect(new SKRect(0, 0, 540, 960), cover);
        }
    }
}

/// <summary>Puts still WebP pictures of one size into an animated WebP (RIFF, VP8X, ANIM, one ANMF chunk a frame).</summary>
static class AnimatedWebp
{
    public static byte[] Mux(List<byte[]> stills, int width, int height, int frameMs)
    {
        using var body = new MemoryStream();
        bool alpha = false;
        var frames = new List<byte[]>();
        foreach (var still in stills)
        {
            var data = ImageChunks(still, ref alpha);
            using var anmf = new MemoryStream();
            U24(anmf, 0); // x / 2
            U24(anmf, 0); // y / 2
            U24(anmf, width - 1);
            U24(anmf, height - 1);
            U24(anmf, frameMs);
            anmf.WriteByte(0x02); // each frame replaces the last: no blending, no disposal
            anmf.Write(data);
            frames.Add(anmf.ToArray());
        }
        var vp8x = new byte[10];
        vp8x[0] = (byte)(0x02 | (alpha ? 0x10 : 0)); // animation, and alpha when a frame has it
        Put24(vp8x, 4, width - 1);
        Put24(vp8x, 7, height - 1);
        Chunk(body, "VP8X", vp8x);
        Chunk(body, "ANIM", new byte[] { 0, 0, 0, 255, 1, 0 }); // black background, played once
        foreach (var f in frames) Chunk(body, "ANMF", f);

        using var file = new MemoryStream();
        file.Write("RIFF"u8);
        U32(file, (int)body.Length + 4);
        file.Write("WEBP"u8);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>The picture chunks of a still WebP (ALPH, VP8 or VP8L), headers and padding included.</summary>
    static byte[] ImageChunks(byte[] still, ref bool alpha)
    {
        if (still.Length < 12 || System.Text.Encoding.ASCII.GetString(still, 8, 4) != "WEBP")
            throw new InvalidDataException("not a WebP picture");
        using var kept = new MemoryStream();
        int at = 12;
        while (at + 8 <= still.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(still, at, 4);
            int size = BitConverter.ToInt32(still, at + 4);
            int whole = 8 + size + (size & 1);
            if (id is "VP8 " or "VP8L" or "ALPH")
            {
                kept.Write(still, at, Math.Min(whole, still.Length - at));
                if (id == "ALPH") alpha = true;
            }
            at += whole;
        }
        return kept.ToArray();
    }

    static void Chunk(Stream s, string id, byte[] payload)
    {
        s.Write(System.Text.Encoding.ASCII.GetBytes(id));
        U32(s, payload.Length);
        s.Write(payload);
        if ((payload.Length & 1) == 1) s.WriteByte(0);
    }

    static void U32(Stream s, int v) => s.Write(BitConverter.GetBytes(v));
    static void U24(Stream s, int v) { s.WriteByte((byte)v); s.WriteByte((byte)(v >> 8)); s.WriteByte((byte)(v >> 16)); }
    static void Put24(byte[] b, int at, int v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); }
}
