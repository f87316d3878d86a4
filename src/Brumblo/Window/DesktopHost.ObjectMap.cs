using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// The window's <see cref="ObjectMap"/>, kept in the file that BRUMBLO_OBJECTS names: a program that
/// drives the window from outside clicks an object where the window shows it, and waits for what it
/// needs to be on the screen instead of sleeping. Without the variable nothing of this runs.
/// </summary>
public sealed unsafe partial class DesktopHost
{
    /// <summary>The map is written this often; it names its frame, so a reader knows the game has gone on.</summary>
    const ulong ObjectMapEveryNs = 100_000_000;

    readonly string? _objectMapPath = ObjectMapPath();
    ulong _objectMapWrittenAt;
    bool _objectMapFailed;

    static string? ObjectMapPath()
    {
        var path = Environment.GetEnvironmentVariable(ObjectMap.Variable);
        return string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
    }

    /// <summary>
    /// Called as a frame begins, when the last one has been presented: the map shows what the window
    /// shows. It is written whole beside the file and moved over it, so a reader never finds half.
    /// </summary>
    void FollowObjectMap(Runtime runtime)
    {
        if (_objectMapPath == null || _objectMapFailed || !_shown) return;
        ulong now = SDL_GetTicksNS();
        if (now - _objectMapWrittenAt < ObjectMapEveryNs) return;
        _objectMapWrittenAt = now;
        int w = 0, h = 0;
        SDL_GetWindowSize(_window, &w, &h);
        var frame = new ObjectMap.Frame((w, h), _scaleShown, _scene.held, _scene.PaintedAhead(runtime.scenes.active));
        string map = ObjectMap.Describe(runtime, ToWindow, frame);
        string temp = _objectMapPath + "." + Environment.ProcessId + ".part";
        try
        {
            File.WriteAllText(temp, map);
            File.Move(temp, _objectMapPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _objectMapFailed = true;
            _log.Log(Texts.Fill("desktop.window.object-map.failed.log", ("variable", ObjectMap.Variable), ("file", _objectMapPath), ("error", e.Message)));
        }
    }

    /// <summary>A point of the virtual screen in window coordinates, through the letterbox the renderer applies.</summary>
    Vector2 ToWindow(Vector2 p)
    {
        float x, y;
        return SDL_RenderCoordinatesToWindow(_renderer, p.X, p.Y, &x, &y) ? new Vector2(x, y) : p;
    }
}
