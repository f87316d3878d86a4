using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// Draws one frame of a game with no window: the window's own painter (<see cref="SceneRenderer"/>)
/// on SDL's software renderer, into a picture of the virtual screen's size, written as PNG. For
/// the replay's --screenshot, so that a bug report can show its moment.
/// </summary>
public static unsafe class OffscreenPainter
{
    /// <summary>Draws the frame the runtime is at into the PNG file; null, or the player's line of why not.</summary>
    public static string? Shoot(Runtime runtime, string path, ILog log)
    {
        int w = (int)runtime.screenSize.X, h = (int)runtime.screenSize.Y;
        SDL_Surface* surface = SDL_CreateSurface(w, h, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (surface == null) return Failed(path, log, SDL_GetError());
        SDL_Renderer* renderer = SDL_CreateSoftwareRenderer(surface);
        if (renderer == null)
        {
            SDL_DestroySurface(surface);
            return Failed(path, log, SDL_GetError());
        }
        try
        {
            Fonts.log = log;
            using (var painter = new SceneRenderer(renderer))
            {
                SDL_SetRenderDrawColor(renderer, 0, 0, 0, 255);
                SDL_RenderClear(renderer);
                painter.Draw(runtime, 1f, force: true);
                SDL_RenderPresent(renderer);
            }
            var info = new SKImageInfo(surface->w, surface->h, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var image = SKImage.FromPixelCopy(info, surface->pixels, surface->pitch);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!); // a full path names its folder
            using (var file = File.Create(full)) png.SaveTo(file);
            log.Log(Texts.Fill("desktop.shot.written", ("frame", runtime.time.frameCount.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("file", full)));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log(Texts.Fill("desktop.shot.not-written.log", ("why", e.Message)));
            return Texts.Fill("desktop.shot.not-written", ("file", path), ("why", e is UnauthorizedAccessException ? Texts.Get("desktop.shot.denied") : e.Message));
        }
        finally
        {
            SDL_DestroyRenderer(renderer);
            SDL_DestroySurface(surface);
        }
    }

    static string Failed(string path, ILog log, string? sdl)
    {
        log.Log(Texts.Fill("desktop.shot.sdl-failed.log", ("why", sdl ?? "")));
        return Texts.Fill("desktop.shot.sdl-failed", ("file", path));
    }
}
