using Brumblo.Engine;
using Brumblo.Game.Content;
using SDL;
using static SDL.SDL3;

namespace Brumblo.Desktop;

/// <summary>
/// What the window knows about the OpenGL driver under SDL's renderer. On a machine without a GPU
/// that driver is Mesa's software rasteriser (llvmpipe), where the cost of a frame is the pixels it
/// fills and the threads it wakes: the game wants few threads there, and it hands each frame to the
/// driver before waiting for the next one so that the rasteriser works during the wait.
/// </summary>
public static unsafe class GpuDriver
{
    const string ThreadsVariable = "LP_NUM_THREADS";
    const int PixelsPerThread = 150_000;
    const uint GL_RENDERER = 0x1F01;

    static delegate* unmanaged<void> _glFlush;

    /// <summary>The driver's own name ("llvmpipe (LLVM 19.1.7, 256 bits)"), or the SDL renderer's.</summary>
    public static string name { get; private set; } = "";

    /// <summary>True when the pixels are filled by the CPU.</summary>
    public static bool software { get; private set; }

    /// <summary>
    /// Before the first window: the software rasteriser's thread count, unless the player set it.
    /// Frames that change nothing are not drawn at all, so the threads work only while something
    /// moves. Every thread more costs its waking, but fewer cannot draw a whole changed frame in
    /// time: measured side by side with the bare loop (bench/window-cpu.sh --threads 2), two
    /// threads instead of four saved 4 % of a core while tapping and made the shop's opening
    /// frames late (frame p99 21-28 ms against 17-18.6 ms). So: one per 150 000 pixels of the
    /// largest picture the window can show (a portrait screen's height, letterboxed), from two to
    /// four, and never more than half the cores. A GPU driver never reads this variable.
    /// </summary>
    public static void ChooseRasteriserThreads(int largestPixels)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        int threads = Math.Clamp((largestPixels + PixelsPerThread - 1) / PixelsPerThread, 2, 4);
        threads = Math.Max(1, Math.Min(threads, Environment.ProcessorCount / 2));
        // Set in the C environment, where Mesa reads it, not only in .NET's copy.
        SDL_setenv_unsafe(ThreadsVariable, threads.ToString(), 1);
    }

    /// <summary>After the renderer is made: learns which driver draws.</summary>
    public static void Inspect(SDL_Renderer* renderer, ILog log)
    {
        name = SDL_GetRendererName(renderer) ?? "";
        if (name != "opengl") return;
        var glGetString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        _glFlush = (delegate* unmanaged<void>)SDL_GL_GetProcAddress("glFlush");
        if (glGetString == null) return;
        string? driver = PtrToStringUTF8(glGetString(GL_RENDERER), false);
        if (string.IsNullOrEmpty(driver)) return;
        name = driver;
        software = driver.Contains("llvmpipe") || driver.Contains("softpipe") || driver.Contains("swrast");
        if (software) log.Log(Texts.Fill("desktop.window.software", ("driver", driver), ("threads", SDL_getenv(ThreadsVariable) ?? "?")));
    }

    /// <summary>
    /// Whether the window's picture outlives presenting it, so that the next frame may draw over
    /// it only what changed. Mesa's software rasteriser under X11 keeps the picture in a plain
    /// buffer that presenting copies to the window; a driver that flips between buffers hands
    /// back an older one. Asked once, on the hidden window: two different colours presented one
    /// after the other, and the second one must still be there.
    /// </summary>
    public static bool KeepsBackBuffer(SDL_Renderer* renderer)
    {
        if (SDL_GetCurrentVideoDriver() != "x11") return false;
        var first = new SDL_Color { r = 0x14, g = 0x0C, b = 0x22, a = 0xFF };
        var second = new SDL_Color { r = 0x22, g = 0x0C, b = 0x14, a = 0xFF };
        foreach (var c in new[] { first, second })
        {
            SDL_SetRenderDrawColor(renderer, c.r, c.g, c.b, c.a);
            SDL_RenderClear(renderer);
            SDL_RenderPresent(renderer);
        }
        var spot = new SDL_Rect { x = 0, y = 0, w = 1, h = 1 };
        var read = SDL_RenderReadPixels(renderer, &spot);
        if (read == null) return false;
        byte r, g, b, a;
        bool ok = SDL_ReadSurfacePixel(read, 0, 0, &r, &g, &b, &a);
        SDL_DestroySurface(read);
        return ok && r == second.r && g == second.g && b == second.b;
    }

    /// <summary>Sends what SDL has queued on to the driver, which starts on it at once.</summary>
    public static void Submit(SDL_Renderer* renderer)
    {
        SDL_FlushRenderer(renderer);
        if (_glFlush != null) _glFlush();
    }
}
