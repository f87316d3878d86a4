using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>The screen's picture written as PNG at the end of a run (--screenshot), and why it could not be.</summary>
public sealed unsafe partial class DesktopHost
{
    /// <summary>Draws the frame once more into a texture of the virtual screen's size and writes it as PNG.</summary>
    void Screenshot(Runtime runtime, string path)
    {
        var target = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, _virtualW, _virtualH);
        if (target == null)
        {
            FailScreenshot(path, Texts.Get("desktop.window.shot.no-picture"), SDL_GetError());
            return;
        }
        SDL_Surface* read = null, rgba = null;
        try
        {
            SDL_SetRenderTarget(_renderer, target);
            _scene.Draw(runtime, 1f, force: true); // the virtual screen's own pixels, whatever the window's size
            _redraw = true;
            read = SDL_RenderReadPixels(_renderer, null);
            SDL_SetRenderTarget(_renderer, _canvas);
            if (read == null)
            {
                FailScreenshot(path, Texts.Get("desktop.window.shot.no-picture"), SDL_GetError());
                return;
            }
            rgba = SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
            if (rgba == null)
            {
                FailScreenshot(path, Texts.Get("desktop.window.shot.no-picture"), SDL_GetError());
                return;
            }
            var info = new SKImageInfo(rgba->w, rgba->h, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var image = SKImage.FromPixelCopy(info, rgba->pixels, rgba->pitch);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            if (screenshotProblem?.Invoke(path) is string problem)
            {
                FailScreenshot(path, problem);
                return;
            }
            WritePng(png, Path.GetFullPath(path));
            string full = Path.GetFullPath(path);
            _log.Log(Texts.Fill("desktop.window.shot.log", ("file", full)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FailScreenshot(path, ShotWords(e, path), e.Message);
        }
        finally
        {
            SDL_SetRenderTarget(_renderer, _canvas);
            if (rgba != null) SDL_DestroySurface(rgba);
            if (read != null) SDL_DestroySurface(read);
            SDL_DestroyTexture(target);
        }
    }

    /// <summary>
    /// Written whole beside the target and moved over it: the file named (or the regular file a link
    /// leads to) is replaced, never written into, so that nothing else ever receives the picture.
    /// </summary>
    static void WritePng(SKData png, string full)
    {
        string target = PosixFiles.RealPath(full) ?? full;
        string dir = Path.GetDirectoryName(target)!; // a full path names its folder
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".part");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                png.SaveTo(file);
            File.Move(temp, target, overwrite: true);
        }
        finally
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The player's line says why in words; the log also gets the system's own (detail).</summary>
    void FailScreenshot(string path, string why, string? detail = null)
    {
        screenshotError = Texts.Fill("desktop.window.shot.failed", ("file", path), ("why", why));
        _log.Log(screenshotError + (string.IsNullOrEmpty(detail) ? "" : " (" + detail.ReplaceLineEndings(" ") + ")"));
    }

    /// <summary>Why the picture could not be written to the path, in the player's words.</summary>
    static string ShotWords(Exception e, string path)
    {
        if (e is ArgumentException or NotSupportedException) return Texts.Get("desktop.window.shot.no-such-path");
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(PosixFiles.RealPath(full) ?? full) ?? full;
        return e switch
        {
            UnauthorizedAccessException => Texts.Fill("desktop.window.shot.no-rights", ("folder", dir)),
            IOException io => SaveErrors.Disk(io, dir),
            _ => Texts.Fill("desktop.window.shot.refused", ("folder", dir)),
        };
    }
}
