using Brumblo.Game.Content;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The window's canvas. A frame redraws only the rectangles that changed, which needs a picture
/// kept from the last frame; most drivers (Windows' among them) give a window's back buffer no
/// such promise, so the frames are drawn onto a texture of the window's size that keeps its
/// picture, with the letterbox of the virtual screen set on it, and the whole canvas is copied to
/// the window before each present. Where the window keeps its picture itself (X11's software
/// rasteriser) there is no canvas: the frame is drawn straight onto the window.
/// </summary>
public sealed unsafe partial class DesktopHost
{
    // The renderer's target between frames: the canvas, or null (the window) where there is none.
    SDL_Texture* _canvas;
    int _canvasW, _canvasH;
    bool _noCanvas;

    /// <summary>
    /// Before a frame is drawn: the canvas at the window's size in pixels, made again when the
    /// window's size changed (the next frame is then drawn whole), and the renderer's target.
    /// Without one (the window keeps its picture itself, or the driver makes no such texture) the
    /// window is the target, and a frame that changes anything is drawn whole.
    /// </summary>
    void FitCanvas()
    {
        if (_scene.windowKeepsFrames || _noCanvas) return;
        int w, h;
        if (!SDL_GetRenderOutputSize(_renderer, &w, &h) || w <= 0 || h <= 0) return;
        if (_canvas != null && w == _canvasW && h == _canvasH) return;
        DropCanvas();
        var canvas = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        if (canvas == null)
        {
            _log.Log(Texts.Fill("desktop.window.canvas.none.log", ("error", SDL_GetError() ?? "")));
            _noCanvas = true;
            _scene.keepsFrames = false;
            return;
        }
        SDL_SetTextureBlendMode(canvas, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(canvas, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        // The canvas letterboxes the virtual screen as the window does; the window keeps its own
        // letterbox, which maps the pointer's events, but for the copy of the canvas (CopyCanvas).
        SDL_SetRenderTarget(_renderer, canvas);
        SDL_SetRenderLogicalPresentation(_renderer, _virtualW, _virtualH, SDL_RendererLogicalPresentation.SDL_LOGICAL_PRESENTATION_LETTERBOX);
        if (_canvasW == 0) _log.Log(Texts.Fill("desktop.window.canvas.log", ("size", $"{w}x{h}")));
        _canvas = canvas;
        (_canvasW, _canvasH) = (w, h);
        _scene.keepsFrames = true;
        _scene.Invalidate();
    }

    /// <summary>
    /// Just before the present: the whole canvas onto the window, pixel for pixel. The window's
    /// letterbox is off until the present is done (it would letterbox the canvas a second time).
    /// </summary>
    void CopyCanvas()
    {
        if (_canvas == null) return;
        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderLogicalPresentation(_renderer, 0, 0, SDL_RendererLogicalPresentation.SDL_LOGICAL_PRESENTATION_DISABLED);
        SDL_RenderTexture(_renderer, _canvas, null, null);
    }

    /// <summary>Just after the present: the window's letterbox again (it maps the pointer's events), and the canvas the target for the next frame.</summary>
    void BackToCanvas()
    {
        if (_canvas == null) return;
        SDL_SetRenderLogicalPresentation(_renderer, _virtualW, _virtualH, SDL_RendererLogicalPresentation.SDL_LOGICAL_PRESENTATION_LETTERBOX);
        SDL_SetRenderTarget(_renderer, _canvas);
    }

    void DropCanvas()
    {
        if (_canvas == null) return;
        SDL_SetRenderTarget(_renderer, null);
        SDL_DestroyTexture(_canvas);
        _canvas = null;
    }
}
