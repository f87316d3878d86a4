using System.Text.RegularExpressions;
using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The game's video clips: animated WebP files in Assets/Video, decoded by SkiaSharp's codec. A clip
/// is named by its file name without the extension; a name with anything but letters, digits, '-'
/// and '_' is refused, so a clip name can never reach outside that folder.
/// </summary>
public sealed partial class WebpVideoLibrary : IVideoLibrary
{
    readonly string _folder;

    public WebpVideoLibrary(string? folder = null) =>
        _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Video");

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ClipName();

    public IVideoClip? Open(string? clipName, out string? problem)
    {
        if (clipName == null || !ClipName().IsMatch(clipName))
        {
            problem = $"«{clipName}» is not a clip name";
            return null;
        }
        string path = Path.Combine(_folder, clipName + ".webp");
        // A clip with words in it has one a language beside the Russian: intro-en.webp.
        string spoken = Path.Combine(_folder, clipName + "-" + Texts.Current.code + ".webp");
        if (Texts.Current != Language.Russian && File.Exists(spoken)) path = spoken;
        if (!File.Exists(path))
        {
            problem = "no file " + path;
            return null;
        }
        var clip = WebpClip.Open(path, out problem);
        return clip;
    }
}

/// <summary>One animated WebP: its frame times read at once, its pictures decoded as they are shown.</summary>
public sealed class WebpClip : IVideoClip
{
    readonly string _path;
    readonly float[] _seconds;
    readonly int[] _required;
    public readonly int width, height;
    // Null while the clip is not shown (Release), until it is decoded again.
    SKCodec? _codec;
    SKBitmap? _bitmap;
    int _decoded = -1;

    WebpClip(string path, SKCodec codec, float[] seconds, int[] required)
    {
        _path = path;
        _codec = codec;
        _seconds = seconds;
        _required = required;
        width = codec.Info.Width;
        height = codec.Info.Height;
    }

    public static WebpClip? Open(string path, out string? problem)
    {
        var codec = SKCodec.Create(path, out var result);
        if (codec == null)
        {
            problem = $"{path} cannot be decoded ({result})";
            return null;
        }
        var frames = codec.FrameInfo;
        int count = Math.Max(1, frames.Length);
        var seconds = new float[count];
        var required = new int[count];
        for (int i = 0; i < count; i++)
        {
            // A frame without a time of its own is shown for a tenth of a second, as browsers do.
            int ms = i < frames.Length ? frames[i].Duration : 100;
            seconds[i] = (ms <= 10 ? 100 : ms) / 1000f;
            required[i] = i < frames.Length ? frames[i].RequiredFrame : -1;
        }
        problem = null;
        return new WebpClip(path, codec, seconds, required);
    }

    /// <summary>The file the clip is read from.</summary>
    public string file => _path;
    public int frameCount => _seconds.Length;
    public float FrameSeconds(int frame) => _seconds[Math.Clamp(frame, 0, _seconds.Length - 1)];
    public float aspect => height > 0 ? width / (float)height : 1f;

    /// <summary>The picture of the frame, decoded into the clip's one bitmap (frames that build on earlier ones decode those first).</summary>
    public SKBitmap? Decode(int frame)
    {
        frame = Math.Clamp(frame, 0, _seconds.Length - 1);
        if (frame == _decoded) return _bitmap;
        _codec ??= SKCodec.Create(_path);
        if (_codec == null) return null;
        _bitmap ??= new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        int prior = _required[frame];
        // A frame drawn over an earlier one needs that one in the bitmap first.
        if (prior >= 0 && prior != _decoded && Decode(prior) == null) return null;
        var result = _codec.GetPixels(_bitmap.Info, _bitmap.GetPixels(), new SKCodecOptions(frame, prior));
        if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput) return null;
        _decoded = frame;
        return _bitmap;
    }

    /// <summary>Lets go of the decoder and the picture until the clip is shown again.</summary>
    public void Release()
    {
        _codec?.Dispose();
        _codec = null;
        _bitmap?.Dispose();
        _bitmap = null;
        _decoded = -1;
    }
}

/// <summary>The renderer's textures of the clips on screen: one streaming texture a clip, refreshed when its frame changes.</summary>
public sealed unsafe class VideoTextures : IDisposable
{
    const int KeepUnused = 120;

    sealed class Entry
    {
        public SDL_Texture* texture;
        public int frame = -1;
        public long lastUsed;
    }

    readonly SDL_Renderer* _renderer;
    readonly Dictionary<WebpClip, Entry> _entries = new();
    readonly List<WebpClip> _stale = new();
    long _frame;

    public VideoTextures(SDL_Renderer* renderer) => _renderer = renderer;

    /// <summary>The texture showing the player's frame, or null when there is nothing to show.</summary>
    public SDL_Texture* Get(VideoPlayer player)
    {
        if (player.loaded is not WebpClip clip) return null;
        if (!_entries.TryGetValue(clip, out var e))
        {
            e = new Entry { texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, clip.width, clip.height) };
            if (e.texture == null) return null;
            SDL_SetTextureBlendMode(e.texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(e.texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            _entries[clip] = e;
        }
        e.lastUsed = _frame;
        if (e.frame != player.frame)
        {
            var picture = clip.Decode(player.frame);
            if (picture == null) return e.frame < 0 ? null : e.texture;
            SDL_UpdateTexture(e.texture, null, picture.GetPixels(), picture.RowBytes);
            e.frame = player.frame;
        }
        return e.texture;
    }

    /// <summary>Once a frame: frees the clips that have left the screen.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_entries.Count == 0) return;
        _stale.Clear();
        foreach (var (clip, e) in _entries)
            if (_frame - e.lastUsed > KeepUnused) _stale.Add(clip);
        foreach (var clip in _stale)
        {
            SDL_DestroyTexture(_entries[clip].texture);
            _entries.Remove(clip);
            clip.Release();
        }
    }

    public void Dispose()
    {
        foreach (var (clip, e) in _entries)
        {
            SDL_DestroyTexture(e.texture);
            clip.Release();
        }
        _entries.Clear();
    }
}
